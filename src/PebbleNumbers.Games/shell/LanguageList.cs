using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The language row's button (the chosen language by its own name) and the list it opens: every language
/// of the game by its own name, the chosen one lit.
/// </summary>
internal sealed class LanguageList
{
    private readonly TextLabel _title;
    private readonly TextLabel _chosenName;
    private readonly (string Code, Image Pill, TextLabel Label)[] _buttons;
    private readonly Sprite _on;
    private readonly Sprite _off;

    public LanguageList(GameObject list, TextLabel title, TextLabel chosenName, (string, Image, TextLabel)[] buttons, Sprite on, Sprite off)
    {
        List = list;
        _title = title;
        _chosenName = chosenName;
        _buttons = buttons;
        _on = on;
        _off = off;
    }

    public GameObject List { get; }

    public bool IsOpen => List.activeSelf;

    /// <summary>The code of the language shown as chosen.</summary>
    public string Chosen { get; private set; } = "";

    public void Show(GameTexts texts, string chosen, string title)
    {
        Chosen = chosen;
        _chosenName.text = texts.Get(chosen, "language");
        _title.text = title;
        foreach (var (code, pill, label) in _buttons)
        {
            label.text = texts.Get(code, "language");
            pill.sprite = code == chosen ? _on : _off;
            label.color = code == chosen ? Color.White : ParentsPanelBuilder.Ink;
        }
    }
}
