using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Decides whether a frame must be drawn again: not while nothing on screen changed (no object moved,
/// changed picture, text, colour or visibility; no picture arrived; no video plays; the window kept
/// its size). A screen at rest then costs no drawing at all; the window keeps showing the last frame.
/// It still redraws now and then, so a window uncovered by another one never stays blank for long.
/// Given the boxes items cover, it also names the parts of the screen a frame changes (<see cref="Damage"/>).
/// </summary>
internal sealed class RedrawCheck
{
    private readonly Func<DrawCommand, Box>? _bounds;
    private readonly Func<DrawCommand, bool> _changesOnItsOwn;

    /// <summary>Without <paramref name="bounds"/> every frame that changed is drawn whole.</summary>
    public RedrawCheck(Func<DrawCommand, Box>? bounds = null, Func<DrawCommand, bool>? changesOnItsOwn = null)
    {
        _bounds = bounds;
        _changesOnItsOwn = changesOnItsOwn ?? (_ => false);
    }

    /// <summary>
    /// After <see cref="ShouldDraw"/> said yes: the boxes to draw again, or null for the whole frame; empty
    /// when nothing changed and the last frame is only to be shown again.
    /// </summary>
    public IReadOnlyList<Box>? Damage { get; private set; }

    /// <summary>The longest a screen at rest goes without being drawn again.</summary>
    public const double RefreshSeconds = 2.0;

    private DrawCommand[] _last = Array.Empty<DrawCommand>();
    private Color _lastBackground;
    private (int W, int H) _lastSize;
    private double _lastDrawn = double.NegativeInfinity;
    private bool _first = true;

    /// <summary>Seconds since the screen last changed; the host slows its pace once a screen has rested a while.</summary>
    public double RestingSince { get; private set; }

    public bool ShouldDraw(DrawList list, (int W, int H) windowSize, bool picturesArrived, bool newVideoPicture, double now)
    {
        var whole = _first || picturesArrived || windowSize != _lastSize || list.Background != _lastBackground;
        var changed = whole || newVideoPicture || !SameCommands(list.Commands);
        if (changed)
        {
            Damage = whole || _bounds == null ? null : DirtyRegions.Find(_last, list.Commands, _bounds, _changesOnItsOwn, DesignScreen);
            _first = false;
            _last = list.Commands.ToArray();
            _lastBackground = list.Background;
            _lastSize = windowSize;
            RestingSince = now;
        }
        else Damage = Array.Empty<Box>();
        if (!changed && now - _lastDrawn < RefreshSeconds) return false;
        _lastDrawn = now;
        return true;
    }

    private static readonly Box DesignScreen = new(0, 0, DesignSpace.Width, DesignSpace.Height);

    private bool SameCommands(IReadOnlyList<DrawCommand> commands)
    {
        if (commands.Count != _last.Length) return false;
        for (var i = 0; i < commands.Count; i++)
            if (!commands[i].Equals(_last[i])) return false;
        return true;
    }
}
