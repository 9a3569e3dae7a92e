namespace PebbleNumbers.Platform;

/// <summary>Hands the sources' plays to the host's output and keeps track of what is still sounding.</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new();
    private int _nextId = 1;

    internal AudioSystem(Engine engine, IAudioOutput output)
    {
        _engine = engine;
        Output = output;
    }

    public IAudioOutput Output { get; }

    internal int Register(AudioSource source)
    {
        _sources.Add(source);
        return _nextId++;
    }

    internal double Now => _engine.Time.realTime;

    /// <summary>Forgets the sources of destroyed objects (each stopped itself when destroyed).</summary>
    internal void Tick() => _sources.RemoveAll(s => s.gameObject.IsDestroyed);
}
