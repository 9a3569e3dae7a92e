using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>A button that opens one fixed page of the maker's in the browser.</summary>
public abstract class WebLink : Behaviour
{
    /// <summary>The page this button opens.</summary>
    public abstract string Address { get; }

    public void urlLinkOrWeb()
    {
        // No browser or no desktop opener is the machine's business; the child's game goes on.
        try { Engine.Web.OpenUrl(Address); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.ComponentModel.Win32Exception or IOException)
        {
            Engine.Log.Warning($"Could not open {Address}: {e.Message}");
        }
    }
}
