namespace PebbleNumbers.Platform;

/// <summary>Device wishes of the game: keep the screen awake, keep running in the background. The host honours them where the desktop allows.</summary>
public sealed class DeviceState
{
    public bool KeepScreenOn { get; set; }
    public bool RunInBackground { get; set; } = true;
}
