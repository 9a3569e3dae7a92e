/*
 * Tells OnAdsDidFinish listeners how a video advert ended.
 */
namespace PebbleNumbers.Platform.Ads;

public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
