using System.Diagnostics;

namespace PebbleNumbers.Bench;

/// <summary>
/// One run of a program (no shell, arguments as a list): when its "First frame drawn" line comes on
/// stderr, its peak resident set (read every 20 ms) and its process id for CPU readings.
/// </summary>
internal sealed class Session : IDisposable
{
    public const string FirstFrameLine = "First frame drawn";
    private readonly Process _process;
    private readonly System.Text.StringBuilder _stderr = new();
    private readonly ManualResetEventSlim _firstFrame = new();
    private readonly Thread _sampler;
    private long _peakKiB;

    private Session(Process process)
    {
        _process = process;
        _sampler = new Thread(Sample) { IsBackground = true, Name = "memory sampler" };
    }

    /// <summary>The Stopwatch timestamp just before the process was started.</summary>
    public long StartedAt { get; private set; }

    public TimeSpan? FirstFrame { get; private set; }
    public int Pid => _process.Id;
    public long PeakKiB => Interlocked.Read(ref _peakKiB);
    public string Stdout { get; private set; } = "";

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    public static Session Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) info.Environment[k] = v;
        var s = new Session(new Process { StartInfo = info });
        var stdout = new System.Text.StringBuilder();
        s._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (s._stderr) s._stderr.AppendLine(e.Data);
            if (s.FirstFrame == null && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal))
            {
                s.FirstFrame = Stopwatch.GetElapsedTime(s.StartedAt);
                s._firstFrame.Set();
            }
        };
        s._process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            s.Stdout = stdout.ToString();
        };
        s.StartedAt = Stopwatch.GetTimestamp();
        s._process.Start();
        s._process.BeginErrorReadLine();
        s._process.BeginOutputReadLine();
        s._sampler.Start();
        return s;
    }

    private void Sample()
    {
        while (!_process.HasExited)
        {
            var now = ProcessProbe.PeakKiB(_process.Id);
            if (now > Interlocked.Read(ref _peakKiB)) Interlocked.Exchange(ref _peakKiB, now);
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the first frame; throws with the program's output when it does not come.</summary>
    public TimeSpan WaitForFirstFrame(TimeSpan timeout)
    {
        if (!_firstFrame.Wait(timeout) || FirstFrame == null)
            throw new InvalidOperationException($"{_process.StartInfo.FileName} drew no frame within {timeout.TotalSeconds} s:\n{Stderr}");
        return FirstFrame.Value;
    }

    /// <summary>Sleeps until <paramref name="seconds"/> after the first frame.</summary>
    public void SleepUntilAfterFirstFrame(double seconds)
    {
        var due = FirstFrame!.Value.TotalSeconds + seconds;
        var left = due - Stopwatch.GetElapsedTime(StartedAt).TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Waits for the program to end by itself; kills it and throws when it does not, or when it failed.</summary>
    public void WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{_process.StartInfo.FileName} did not end within {timeout.TotalSeconds} s:\n{Stderr}");
        }
        _process.WaitForExit();
        _sampler.Join();
        if (_process.ExitCode != 0)
            throw new InvalidOperationException($"{_process.StartInfo.FileName} exited with {_process.ExitCode}:\n{Stderr}");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
