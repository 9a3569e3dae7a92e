using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>
/// The handles of a game's top band: its canvas, the countdown label and the progress bar when asked
/// for, and the buttons along the right (info, pause, sound; home always, the scene's Escape target).
/// </summary>
public sealed record TopBand(GameObject Hud, TextLabel? Timer, Slider? Progress, Button? Info, Button? Pause, Button? Sound, Button Home);
