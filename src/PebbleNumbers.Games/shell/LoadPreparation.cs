namespace PebbleNumbers.Shell;

/// <summary>What a controller's scene loader does before it shows the loading screen.</summary>
[Flags]
public enum LoadPreparation
{
    None = 0,

    /// <summary>Sets the time scale back to 1 (the games that pause or freeze time).</summary>
    TimeScaleToOne = 1,

    /// <summary>Mutes the audio source on the controller's own object, so a spoken number does not run on under the loading screen.</summary>
    MuteOwnAudio = 2,
}
