using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Decides whether a frame must be drawn again: not while nothing on screen changed (no object moved,
/// changed picture, text, colour or visibility; no picture arrived; no video plays; the window kept
/// its size). A screen at rest then costs no drawing at all; the window keeps showing the last frame.
/// It still redraws now and then, so a window uncovered by another one never stays blank for long.
/// </summary>
internal sealed class RedrawCheck
{
    /// <summary>The longest a screen at rest goes without being drawn again.</summary>
    public const double RefreshSeconds = 2.0;

    private DrawCommand[] _last = Array.Empty<DrawCommand>();
    private Color _lastBackground;
    private (int W, int H) _lastSize;
    private double _lastDrawn = double.NegativeInfinity;
    private bool _first = true;

    /// <summary>Seconds since the screen last changed; the host slows its pace once a screen has rested a while.</summary>
    public double RestingSince { get; private set; }

    public bool ShouldDraw(DrawList list, (int W, int H) windowSize, bool picturesArrived, bool videoShown, double now)
    {
        var changed = _first || picturesArrived || videoShown || windowSize != _lastSize || list.Background != _lastBackground
                      || !SameCommands(list.Commands);
        if (changed)
        {
            _first = false;
            _last = list.Commands.ToArray();
            _lastBackground = list.Background;
            _lastSize = windowSize;
            RestingSince = now;
        }
        if (!changed && now - _lastDrawn < RefreshSeconds) return false;
        _lastDrawn = now;
        return true;
    }

    private bool SameCommands(IReadOnlyList<DrawCommand> commands)
    {
        if (commands.Count != _last.Length) return false;
        for (var i = 0; i < commands.Count; i++)
            if (!commands[i].Equals(_last[i])) return false;
        return true;
    }
}
