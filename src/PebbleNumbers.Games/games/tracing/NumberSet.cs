using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>One number of the tracing game: its strokes, each a fill area and an arrow set, traced in order.</summary>
public sealed class NumberSet : Behaviour
{
    public NumberGameManager numberGameManager = null!;
    public GameObject _setObject = null!;
    public GameObject fillAreas = null!;
    public GameObject arrows = null!;
    private int fillNo;

    /// <summary>The stroke being traced now; the scene's look reads it.</summary>
    public int FillNo => fillNo;

    public void LineDrawed() => NextStep();

    private void NextStep()
    {
        fillNo++;
        if (fillNo < fillAreas.childCount)
        {
            fillAreas.GetChild(fillNo).SetActive(true);
            arrows.GetChild(fillNo).SetActive(true);
            return;
        }
        Debug.Info("Next step");
        numberGameManager.NumberFinished();
    }
}
