namespace PebbleNumbers.Shell;

/// <summary>Opens the maker's channel page on the video site.</summary>
public sealed class Channelurl : WebLink
{
    public const string ChannelPage = "https://www.youtube.com/c/PuddleHopTV";

    public override string Address => ChannelPage;
}
