namespace PebbleNumbers.Host.Desktop;

/// <summary>How the game window starts, from the command line.</summary>
public sealed record DesktopOptions
{
    public string Scene { get; init; } = Shell.SceneNames.MainMenu;
    /// <summary>--fullscreen (true) or --windowed (false); null opens the window as it was left last time.</summary>
    public bool? Fullscreen { get; init; }
    public bool Mute { get; init; }
    public double? QuitAfterSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>--no-ads; the ad network factory reads it.</summary>
    public bool AdsOff { get; init; }
}
