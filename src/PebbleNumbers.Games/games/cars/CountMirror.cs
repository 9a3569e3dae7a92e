using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Cars;

/// <summary>Shows the counts of the top band again on a panel, live, so taps after the end still show there.</summary>
public sealed class CountMirror : Behaviour
{
    public TextLabel[] from = Array.Empty<TextLabel>();
    public TextLabel[] to = Array.Empty<TextLabel>();

    public override void Update()
    {
        for (var i = 0; i < from.Length; i++) to[i].text = from[i].text;
    }
}
