using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Tracing;

/// <summary>Each item that has just been shown on the clickable object pops in, in the frame it appears.</summary>
public sealed class PopInItems : Behaviour
{
    public GameObject items = null!;
    public string state = "Pop";
    private bool[] _shown = Array.Empty<bool>();

    public override void Update()
    {
        if (_shown.Length != items.childCount) _shown = new bool[items.childCount];
        for (var i = 0; i < items.childCount; i++)
        {
            var item = items.GetChild(i);
            if (item.activeSelf && !_shown[i]) item.GetComponent<Animator>()?.Play(state);
            _shown[i] = item.activeSelf;
        }
    }
}

/// <summary>
/// The arrow button to touch next breathes a little and the few after it show clearly; those further
/// on are paler, so where a stroke passes close by itself the child still sees where to go on. An
/// arrow that shares its place with an earlier one still to be touched is not drawn until that one
/// is taken: one marker there at a time, and nothing ever drawn over the start arrow.
/// </summary>
public sealed class NextArrowPulse : Behaviour
{
    public NumberSet numberSet = null!;
    public float amount = 0.12f;
    public float speed = 5f;
    public int clear = 3;
    public float pale = 0.45f;

    /// <summary>Seconds without a touch or key after which the arrow stops breathing, so a screen left alone comes to rest; a touch wakes it.</summary>
    public float restAfter = 8f;
    private float _idle;

    public override void Update()
    {
        var arrows = numberSet.arrows;
        if (numberSet.FillNo >= arrows.childCount) return;
        _idle = Engine.Input.pointerDown || Engine.Input.anyKeyDown ? 0f : _idle + Time.unscaledDeltaTime;
        var breathing = _idle < restAfter;
        var set = arrows.GetChild(numberSet.FillNo);
        var ahead = 0;
        for (var i = 0; i < set.childCount; i++)
        {
            var button = set.GetChild(i);
            if (!button.activeSelf) continue;
            var s = ahead == 0 && breathing ? 1f + amount * (0.5f + 0.5f * MathF.Sin((float)Time.realTime * speed)) : 1f;
            button.localScale = new Vector3(s, s, 1f);
            var image = button.GetComponent<Image>();
            if (image != null) image.color = new Color(1f, 1f, 1f, UnderEarlier(set, i) ? 0f : ahead < clear ? 1f : pale);
            ahead++;
        }
    }

    /// <summary>Whether an arrow still to be touched before this one stands on its place.</summary>
    private static bool UnderEarlier(GameObject set, int index)
    {
        var p = set.GetChild(index).position;
        for (var i = 0; i < index; i++)
        {
            var earlier = set.GetChild(i);
            if (earlier.activeSelf && Vector3.Distance(earlier.position, p) < StrokeLayout.MinApart) return true;
        }
        return false;
    }
}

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

/// <summary>The info button gives a little shake each time a new number comes and is spoken, so the child sees where to hear it again.</summary>
public sealed class ShakeOnNewNumber : Behaviour
{
    public NumberGameManager game = null!;
    public Animator info = null!;
    private int _seen = -1;

    public override void Update()
    {
        if (game.numberNo == _seen) return;
        _seen = game.numberNo;
        if (_seen >= 0 && _seen < game.numberSets.Count) info.SetTrigger("Shake");
    }
}
