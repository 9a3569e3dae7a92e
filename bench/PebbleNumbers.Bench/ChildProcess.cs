/*
 * Runs one child process to its end and reports on it. Run collects stderr through an event
 * handler while its own loop samples the child's memory from /proc about every 20 ms, so the peak
 * needs Linux. A child that outlives the timeout is killed with its descendants, and Run throws.
 */
using System.Diagnostics;
using System.Globalization;

namespace PebbleNumbers.Bench;

/// <summary>Starts a program (no shell, arguments as a list) and watches it: when a stderr line appears, and its peak memory.</summary>
internal static class ChildProcess
{
    /// <summary>
    /// LineAfter counts from just before the process starts, and is null if the line never came.
    /// PeakKiB is 0 if no sample caught the process alive.
    /// </summary>
    public sealed record Watch(TimeSpan? LineAfter, long PeakKiB, int ExitCode, string Stderr);

    public static Watch Run(string program, IEnumerable<string> args, string waitForLine, TimeSpan timeout, IReadOnlyDictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;

        var stderr = new System.Text.StringBuilder();
        var seen = new ManualResetEventSlim();
        TimeSpan? lineAfter = null;
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = start };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // The handler runs on another thread than Run, so the appends and the final read share
            // this lock.
            lock (stderr) stderr.AppendLine(e.Data);
            if (lineAfter == null && e.Data.Contains(waitForLine, StringComparison.Ordinal))
            {
                lineAfter = clock.Elapsed;
                seen.Set();
            }
        };
        // Output is read and dropped: with nobody reading, a child that fills the pipe would
        // block.
        p.OutputDataReceived += (_, _) => { };
        p.Start();
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();

        long peak = 0;
        while (!p.HasExited && clock.Elapsed < timeout)
        {
            peak = Math.Max(peak, PeakKiB(p.Id));
            p.WaitForExit(20);
        }
        if (!p.HasExited)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s:\n{stderr}");
        }
        // Called again without a time limit because only this form also waits for the redirected
        // streams to end; the last stderr lines could be missing otherwise.
        p.WaitForExit();
        lock (stderr) return new Watch(lineAfter, peak, p.ExitCode, stderr.ToString());
    }

    /// <summary>VmHWM, the peak resident set of a live process, in KiB; 0 once it is gone.</summary>
    private static long PeakKiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                // A line such as "VmHWM:    5120 kB" leaves the digits 5120.
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
