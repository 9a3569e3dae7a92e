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
