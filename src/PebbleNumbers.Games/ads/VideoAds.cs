using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Ads;

/// <summary>
/// A button that shows a full-screen video advert, and the video-advert service's listener: each
/// callback only writes a debug log line. Nothing is granted for watching. The behaviour sits on the
/// button it shows: while adverts are switched off the button is hidden, from the moment the setting
/// changes, so it never asks the grown-ups' question for nothing.
/// </summary>
public sealed class VideoAds : Behaviour, IVideoAdListener
{
    private string gameID = "3718265";
    private string placementID = "video";
    public Button reklamButonu = null!;

    public override void Start()
    {
        reklamButonu.AddListener(ReklamButonuEvent);
        Engine.VideoAds.AddListener(this);
        Engine.VideoAds.Initialize(gameID, false);
        Engine.Settings.Changed += SettingChanged;
        gameObject.SetActive(Engine.VideoAds.Enabled);
    }

    /// <summary>Asks for the advert without asking first whether one is ready; the service answers either way.</summary>
    private void ReklamButonuEvent() => Engine.VideoAds.Show(placementID);

    private void SettingChanged(string key)
    {
        var on = Engine.VideoAds.Enabled;
        if (on == gameObject.activeSelf) return;
        gameObject.SetActive(on);
        // Switched on again: the service begins loading, as on a start with adverts on.
        if (on) Engine.VideoAds.Initialize(gameID, false);
    }

    protected override void OnDestroyed() => Engine.Settings.Changed -= SettingChanged;

    public void OnAdsReady(string ID)
    {
        if (Engine.VideoAds.IsReady(placementID)) Debug.Info("Reklam Hazır");
    }

    public void OnAdsDidError(string message) => Debug.Info("Reklam Gösterilemedi" + message);

    public void OnAdsDidStart(string ID) => Debug.Info("Şu reklam başlatıldı" + ID);

    public void OnAdsDidFinish(string ID, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Debug.Info("hata"); break;
            case ShowResult.Skipped: Debug.Info("atlandı"); break;
            case ShowResult.Finished: Debug.Info("kapatıldı"); break;
        }
    }
}
