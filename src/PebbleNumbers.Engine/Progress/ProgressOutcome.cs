namespace PebbleNumbers.Platform;

/// <summary>What is counted for one number or colour.</summary>
public enum ProgressOutcome
{
    /// <summary>Got it right: a correct pop, load, tap or drop; a number traced and counted.</summary>
    Right,

    /// <summary>Got it wrong: a wrong pop, load, tap or drop while this was asked.</summary>
    Wrong,

    /// <summary>Heard it: shown and spoken in the learning scene.</summary>
    Heard,
}
