using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// A crayon in the current number's colour under the finger while it traces on the board, so the
/// child sees what draws the line. It takes no touches and hides whenever there is nothing to trace.
/// </summary>
public sealed class TracingCrayon : Behaviour
{
    public NumberGameManager game = null!;
    public GameObject crayon = null!;
    public Image body = null!;
    public Color[] colours = Array.Empty<Color>();
    public Vector2 boardCentre;
    public Vector2 boardSize;

    /// <summary>From the crayon's tip to the centre of its picture.</summary>
    public Vector2 tipToCentre;

    public override void Update()
    {
        var p = Engine.Input.pointerPosition;
        var onBoard = MathF.Abs(p.X - boardCentre.X) <= boardSize.X / 2f && MathF.Abs(p.Y - boardCentre.Y) <= boardSize.Y / 2f;
        var tracing = game.numberNo >= 0 && game.numberNo < game.numberSets.Count && !game.clickableObjectTurn
            && !game.clickableObjectHand.activeSelf && !game.endGamePanel.activeSelf;
        var show = Engine.Input.pointerDown && onBoard && tracing;
        crayon.SetActive(show);
        if (!show) return;
        crayon.position = new Vector3(p + tipToCentre, 0f);
        if (colours.Length > 0) body.color = colours[game.numberNo % colours.Length];
    }
}
