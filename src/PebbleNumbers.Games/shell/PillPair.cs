/*
 * Keeps two pills in step so that exactly one looks chosen after each Show, by swapping their
 * sprites and label colours. It handles no clicks: the buttons' handlers change a setting, and
 * ParentsPanel.Refresh then calls Show.
 */
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>Two buttons of which one is chosen: on or off, seven days or all time.</summary>
internal sealed class PillPair
{
    private readonly (Image Pill, TextLabel Label)[] _pills;
    private readonly Sprite _on;
    private readonly Sprite _off;

    public PillPair((Image, TextLabel) first, (Image, TextLabel) second, Sprite on, Sprite off)
    {
        _pills = new[] { first, second };
        _on = on;
        _off = off;
    }

    public bool FirstChosen { get; private set; }

    public void Show(bool firstChosen)
    {
        FirstChosen = firstChosen;
        for (var i = 0; i < 2; i++)
        {
            // True for the first pill when firstChosen is true and for the second when it is
            // false.
            var chosen = (i == 0) == firstChosen;
            _pills[i].Pill.sprite = chosen ? _on : _off;
            _pills[i].Label.color = chosen ? Color.White : ParentsPanelBuilder.Ink;
        }
    }

    public void SetTexts(string first, string second)
    {
        _pills[0].Label.text = first;
        _pills[1].Label.text = second;
    }
}
