using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>The handles of a pause panel: the panel (hidden) and its resume button.</summary>
public sealed record PausePanel(GameObject Panel, Button Resume);
