namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// The background threads that read one video's decoders. An error on one, unless the video was
/// stopped, becomes the video's failure; a stop ends them quietly.
/// </summary>
internal sealed class DecoderThreads
{
    private readonly List<Thread> _threads = new();
    private readonly CancellationToken _stop;
    private readonly Action<string> _failed;

    public DecoderThreads(CancellationToken stop, Action<string> failed)
    {
        _stop = stop;
        _failed = failed;
    }

    public void Start(string name, Action body)
    {
        var t = new Thread(() =>
        {
            try { body(); }
            catch (OperationCanceledException) { }
            catch (Exception e) when (!_stop.IsCancellationRequested) { _failed(e.Message); }
            catch (Exception) { }
        })
        { IsBackground = true, Name = name };
        lock (_threads) _threads.Add(t);
        t.Start();
    }

    public bool AllEnded
    {
        get
        {
            Thread[] threads;
            lock (_threads) threads = _threads.ToArray();
            return threads.All(t => !t.IsAlive);
        }
    }
}
