namespace PebbleNumbers.Platform;

/// <summary>
/// Marks a panel that covers the screen (an end, leave or pause panel). When it is hidden while shown, the
/// screen beneath appears under the finger, so the engine's input guard starts: a second fast tap meant
/// for the panel reaches nothing there (see <see cref="InputState.ScreenChanged"/>).
/// </summary>
public sealed class ScreenLayer : Component
{
    protected internal override void OnAttached() => gameObject.ScreenLayerSince = Engine.Time.frameCount;
}
