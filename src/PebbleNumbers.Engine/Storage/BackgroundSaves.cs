namespace PebbleNumbers.Platform;

/// <summary>
/// Runs a store's save on a worker, one at a time, so the frame never waits for the disk. Requests
/// made while a save is queued are one save; a request while one runs queues one more, which writes
/// what changed meanwhile. <see cref="Wait"/> blocks until every requested save is done (at close).
/// </summary>
internal sealed class BackgroundSaves
{
    private readonly object _gate = new();
    private readonly Action _save;
    private Task _tail = Task.CompletedTask;
    private bool _queued;

    /// <param name="save">Must not throw: it logs its own failures.</param>
    public BackgroundSaves(Action save) => _save = save;

    public void Request()
    {
        lock (_gate)
        {
            if (_queued) return;
            _queued = true;
            _tail = _tail.ContinueWith(_ => Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>True while a save is queued or being written.</summary>
    public bool Busy
    {
        get { lock (_gate) return !_tail.IsCompleted; }
    }

    public void Wait()
    {
        Task tail;
        lock (_gate) tail = _tail;
        tail.Wait();
    }

    private void Run()
    {
        lock (_gate) _queued = false;
        _save();
    }
}
