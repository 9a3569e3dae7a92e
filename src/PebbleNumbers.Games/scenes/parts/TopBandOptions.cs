using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>What a game's top band holds. Buttons with no handler (and no audio source for the sound button) are left out.</summary>
public sealed record TopBandOptions
{
    public Color Band { get; init; } = Color.Hex("#ffffff3a");

    /// <summary>A clock and a label for a countdown, on the left.</summary>
    public bool Countdown { get; init; }

    /// <summary>A progress bar in the middle.</summary>
    public bool Progress { get; init; }

    public Action? Info { get; init; }

    /// <summary>The info button's picture, for a game whose info button does something of its own (reads the wagons again).</summary>
    public string InfoArt { get; init; } = "ui/button_info";

    /// <summary>The info button gets a "Shake" trigger, for a game that shakes it whenever the number is spoken.</summary>
    public bool InfoShakes { get; init; } = true;

    public Action? Pause { get; init; }

    /// <summary>The audio source the sound button mutes (a mute toggle of its own on each press).</summary>
    public AudioSource? Sound { get; init; }

    /// <summary>Further sources that go quiet with <see cref="Sound"/> (effects, music), one icon for all.</summary>
    public IReadOnlyList<AudioSource> AlsoMutes { get; init; } = Array.Empty<AudioSource>();

    /// <summary>The home button's own handler; a leave panel may also open from it. Escape presses it.</summary>
    public Action? Home { get; init; }
}
