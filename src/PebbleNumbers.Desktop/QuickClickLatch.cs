namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Keeps a click whose press and release both come between two frames (a touchpad tap, a quick
/// mouse click). raylib reports only the button's state at the end of a frame, which is "up" again;
/// the X server's own count of presses still has it. Each counted press is matched with a frame in
/// which raylib shows the button going down; one still unmatched a frame later is given to the game as
/// a press in that frame and a release in the next, as a finger would have made it. The one frame of
/// waiting keeps a press that reaches the two connections at different frames from counting twice.
/// </summary>
internal sealed class QuickClickLatch
{
    private const int MaxKept = 3;
    private int _fresh;
    private int _old;
    private int _downsAhead;
    private bool _wasDown;
    private bool _releaseNext;

    /// <summary>Whether the game sees the pointer down this frame, given raylib's state and the presses counted since the last frame.</summary>
    public bool Next(bool buttonDown, int presses)
    {
        _old = Math.Min(MaxKept, _old + _fresh);
        _fresh = presses;
        // A press counted by the server and one seen by raylib are the same press, in whichever order they came.
        var matched = Math.Min(_downsAhead, _fresh);
        _downsAhead -= matched;
        _fresh -= matched;
        if (buttonDown && !_wasDown)
        {
            if (_old > 0) _old--;
            else if (_fresh > 0) _fresh--;
            else _downsAhead = Math.Min(MaxKept, _downsAhead + 1);
        }
        _wasDown = buttonDown;

        if (_releaseNext)
        {
            _releaseNext = false;
            return buttonDown;
        }
        if (!buttonDown && _old > 0)
        {
            _old--;
            _releaseNext = true;
            return true;
        }
        return buttonDown;
    }
}
