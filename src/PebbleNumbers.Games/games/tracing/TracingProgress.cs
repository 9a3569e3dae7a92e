using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>A row of stars along the top: one for each number, filled once the number is done.</summary>
public sealed class TracingProgress : Behaviour
{
    public NumberGameManager game = null!;
    public Image[] stars = Array.Empty<Image>();
    public Sprite done = null!;
    public Sprite toDo = null!;

    public override void Update()
    {
        for (var i = 0; i < stars.Length; i++)
        {
            var finished = i < game.numberNo || (i == game.numberNo && !game.clickableObjectTurn && game.IsInvoking("ShowNextNumberSet"));
            stars[i].sprite = finished ? done : toDo;
            var current = i == game.numberNo && !finished;
            var s = current ? 1.25f : 1f;
            stars[i].gameObject.localScale = new Vector3(s, s, 1f);
        }
    }
}
