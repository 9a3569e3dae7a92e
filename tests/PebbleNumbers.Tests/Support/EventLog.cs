namespace PebbleNumbers.Tests.Support;

/// <summary>What the fixture behaviours saw, in order, each entry tagged with the frame it happened in.</summary>
public sealed class EventLog
{
    private readonly List<(long Frame, string What)> _entries = new();

    public void Add(long frame, string what) => _entries.Add((frame, what));

    public IReadOnlyList<string> All => _entries.Select(e => e.What).ToList();

    public IReadOnlyList<string> InFrame(long frame) => _entries.Where(e => e.Frame == frame).Select(e => e.What).ToList();

    /// <summary>The frame of the first entry <paramref name="what"/>, or -1.</summary>
    public long FrameOf(string what) => _entries.FirstOrDefault(e => e.What == what, (-1, "")).Frame;

    public int Count(string what) => _entries.Count(e => e.What == what);

    public void Clear() => _entries.Clear();
}
