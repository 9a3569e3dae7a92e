using System.Diagnostics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Keeps the screen from dimming while the game wants it, where the desktop allows it: on X11 through
/// xdg-screensaver, which holds until the window closes. Elsewhere one log line says it cannot.
/// </summary>
internal sealed class ScreenAwake
{
    private readonly DebugLog _log;
    private bool _done;

    public ScreenAwake(DebugLog log) => _log = log;

    public void Update(DeviceState device)
    {
        if (_done || !device.KeepScreenOn) return;
        _done = true;
        // Finding the window reads the X server's window tree: beside the frames, not in one.
        Task.Run(Keep);
    }

    private void Keep()
    {
        var tool = FindOnPath("xdg-screensaver");
        var window = WindowId();
        if (tool == null || window == 0)
        {
            _log.Info("Keeping the screen awake is not supported on this desktop");
            return;
        }
        try
        {
            // It outlives the game (it lets the screen sleep again once the window is gone), so it writes
            // where the game does rather than into pipes that close with the game and would end it early.
            var start = new ProcessStartInfo(tool) { UseShellExecute = false };
            start.ArgumentList.Add("suspend");
            start.ArgumentList.Add("0x" + window.ToString("x"));
            Process.Start(start)?.Dispose();
            _log.Info($"Keeping the screen awake while window 0x{window:x} is open");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Info($"Keeping the screen awake failed ({e.Message})");
        }
    }

    // xdg-screensaver wants the X window's id; Raylib's handle is GLFW's pointer, no id of the server's.
    private static ulong WindowId() =>
        OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "" ? X11WindowId.Find(DesktopHost.Title) : 0;

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
