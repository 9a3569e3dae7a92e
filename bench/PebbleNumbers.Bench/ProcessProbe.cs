using System.Globalization;

namespace PebbleNumbers.Bench;

/// <summary>What a running process costs, read from /proc: its CPU time (with its live children's) and its peak resident set.</summary>
internal static class ProcessProbe
{
    /// <summary>Clock ticks a second of the times in /proc/PID/stat (USER_HZ; 100 on Linux).</summary>
    private const double TicksPerSecond = 100.0;

    /// <summary>CPU seconds (user + system) used so far by each of the process and its descendants still alive, by pid.</summary>
    public static Dictionary<int, double> CpuSeconds(int pid)
    {
        var stats = new Dictionary<int, (int Parent, double Cpu)>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var p)) continue;
            if (Stat(p) is { } s) stats[p] = s;
        }
        var tree = new Dictionary<int, double>();
        if (!stats.TryGetValue(pid, out var own)) return tree;
        tree[pid] = own.Cpu;
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var (p, s) in stats)
                if (!tree.ContainsKey(p) && tree.ContainsKey(s.Parent))
                {
                    tree[p] = s.Cpu;
                    grew = true;
                }
        }
        return tree;
    }

    /// <summary>The CPU seconds the tree used between two readings (a child that started in between counts from zero).</summary>
    public static double Between(Dictionary<int, double> before, Dictionary<int, double> after) =>
        after.Sum(a => a.Value - before.GetValueOrDefault(a.Key));

    private static (int Parent, double Cpu)? Stat(int pid)
    {
        string text;
        try { text = File.ReadAllText($"/proc/{pid}/stat"); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        // The name (field 2) is in parentheses and may hold spaces: fields are counted after its end.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        // fields[0] is field 3 (state): the parent is field 4, utime and stime fields 14 and 15.
        var parent = int.Parse(fields[1], CultureInfo.InvariantCulture);
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (parent, ticks / TicksPerSecond);
    }

    /// <summary>VmHWM, the peak resident set of a live process, in KiB; 0 once it is gone.</summary>
    public static long PeakKiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
