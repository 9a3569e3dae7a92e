using PebbleNumbers.Platform;

namespace PebbleNumbers.Scenes.Parts;

/// <summary>
/// The handles of an end panel: the panel (hidden), the element holding its contents (the panel itself
/// unless grouped), its board, the title, the two counts when shown, its buttons and the ribbon's words, when given.
/// </summary>
public sealed record EndPanel(GameObject Panel, GameObject Content, GameObject Board, TextLabel Title, TextLabel? Correct, TextLabel? Wrong,
    Button Menu, Button Restart, Button? Next, TextLabel? Ribbon = null);
