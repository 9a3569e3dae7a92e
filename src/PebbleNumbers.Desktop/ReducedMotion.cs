using System.Diagnostics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Whether the desktop asks for reduced motion, read once at start and given to the engine as the
/// default of calm motion (the parents' switch, once set, wins). Two places are read, where they exist:
/// GNOME's <c>org.gnome.desktop.interface enable-animations</c> through <c>gsettings get</c> (started
/// without a shell, given a short time), then GTK's <c>gtk-enable-animations</c> in
/// <c>gtk-3.0/settings.ini</c>. Anything unreadable counts as no wish.
/// </summary>
public static class ReducedMotion
{
    private static readonly TimeSpan GsettingsTime = TimeSpan.FromSeconds(1.5);

    public static bool Read(DebugLog log, Func<string, string?> environment)
    {
        var gnome = FromGsettings(RunGsettings(environment));
        if (gnome is { } g)
        {
            if (g) log.Info("The desktop asks for reduced motion (GNOME enable-animations is false); calm motion is on unless the parents' setting says otherwise");
            return g;
        }
        var ini = GtkSettingsPath(environment);
        string? text = null;
        try
        {
            if (ini != null && File.Exists(ini) && new FileInfo(ini).Length < 256 * 1024) text = File.ReadAllText(ini);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"GTK settings {ini} could not be read ({e.Message}); motion is as the parents' setting says");
        }
        var gtk = text == null ? null : FromGtkIni(text);
        if (gtk == true) log.Info($"The desktop asks for reduced motion (gtk-enable-animations is off in {ini}); calm motion is on unless the parents' setting says otherwise");
        return gtk == true;
    }

    /// <summary>True where gsettings printed that animations are off, false where on, null where it said nothing usable.</summary>
    public static bool? FromGsettings(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    /// <summary>Reads <c>gtk-enable-animations</c> of the [Settings] group: true where it is off, null where it is not set.</summary>
    public static bool? FromGtkIni(string text)
    {
        var inSettings = false;
        bool? reduced = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] is '#' or ';') continue;
            if (line[0] == '[')
            {
                inSettings = line.Equals("[Settings]", StringComparison.OrdinalIgnoreCase);
                continue;
            }
            var eq = line.IndexOf('=');
            if (!inSettings || eq < 0 || line[..eq].Trim() != "gtk-enable-animations") continue;
            var value = line[(eq + 1)..].Trim().ToLowerInvariant();
            reduced = value switch
            {
                "false" or "0" or "no" => true,
                "true" or "1" or "yes" => false,
                _ => reduced,
            };
        }
        return reduced;
    }

    private static string? GtkSettingsPath(Func<string, string?> environment)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "gtk-3.0", "settings.ini");
    }

    /// <summary>Runs gsettings where it is on the path; null when it is not there, fails or takes too long.</summary>
    private static string? RunGsettings(Func<string, string?> environment)
    {
        var program = (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "gsettings")).FirstOrDefault(File.Exists);
        if (program == null) return null;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, CreateNoWindow = true,
        };
        foreach (var a in new[] { "get", "org.gnome.desktop.interface", "enable-animations" }) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(GsettingsTime))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 && output.Wait(GsettingsTime) ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
