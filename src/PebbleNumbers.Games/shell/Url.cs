namespace PebbleNumbers.Shell;

/// <summary>Opens the maker's developer page on the app store.</summary>
public sealed class Url : WebLink
{
    public const string StorePage = "https://play.google.com/store/apps/developer?id=pebbleworks";

    public override string Address => StorePage;
}
