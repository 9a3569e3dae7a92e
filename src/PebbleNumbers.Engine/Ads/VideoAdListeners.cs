namespace PebbleNumbers.Platform.Ads;

/// <summary>
/// The listeners a video-advert service calls back. A listener that is a behaviour of a screen that has
/// closed is dropped, so coming back to a screen again and again does not pile them up.
/// </summary>
internal sealed class VideoAdListeners
{
    private readonly List<IVideoAdListener> _listeners = new();

    public void Add(IVideoAdListener listener)
    {
        _listeners.RemoveAll(Gone);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    /// <summary>The listeners still there, as a copy: a callback may add or drop one.</summary>
    public IVideoAdListener[] Current()
    {
        _listeners.RemoveAll(Gone);
        return _listeners.ToArray();
    }

    private static bool Gone(IVideoAdListener l) => l is Component c && c.gameObject.IsDestroyed;
}
