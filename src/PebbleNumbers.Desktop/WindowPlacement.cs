using System.Globalization;
using PebbleNumbers.Platform;
using Raylib_cs;

namespace PebbleNumbers.Host.Desktop;

/// <summary>
/// Where the window sits: sized for the monitor it opens on (<see cref="WindowFit"/>), at the size it was
/// left at last time if that still fits, full screen if it was left so; and what is kept of it at the end.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>The last windowed size, as "width×height" in pixels ("1632x918").</summary>
    public const string SizeSetting = "WindowSize";
    /// <summary>"true" when the game was closed full screen.</summary>
    public const string FullscreenSetting = "WindowFullscreen";

    private (int W, int H) _windowed;

    private WindowPlacement((int W, int H) windowed) => _windowed = windowed;

    /// <summary>The size the window will most likely get, before it exists: the kept one, else a common one.</summary>
    public static (int W, int H) Expected(StoredSettings settings) => WindowFit.ParseSize(settings.GetString(SizeSetting)) ?? WindowFit.UnknownMonitor;

    /// <summary>
    /// Sizes and places the window, opened hidden, on its monitor and shows it; then full screen if
    /// <paramref name="fullscreen"/> says so, or, when no option asked, if it was full screen when closed.
    /// </summary>
    public static WindowPlacement Show(StoredSettings settings, bool? fullscreen, ScreenRect? workArea, DebugLog log)
    {
        var index = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(index);
        var monitor = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
        var window = WindowFit.Choose(monitor, workArea, WindowFit.ParseSize(settings.GetString(SizeSetting)));
        Raylib.SetWindowSize(window.W, window.H);
        Raylib.SetWindowPosition(window.X, window.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var area = workArea is { } w ? $"a work area of {w.W} × {w.H}" : "no work area published";
        log.Info($"Window {window.W} × {window.H} on a {monitor.W} × {monitor.H} monitor ({area})");
        if (fullscreen ?? settings.GetString(FullscreenSetting).Trim().Equals("true", StringComparison.OrdinalIgnoreCase))
            Raylib.ToggleBorderlessWindowed();
        return new WindowPlacement((window.W, window.H));
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame: notes the size the window is left at, while it is not full screen.</summary>
    public void Update()
    {
        if (!IsFullscreen && !Raylib.IsWindowMinimized()) _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>F11: full screen, or back to the window as it was.</summary>
    public static void Toggle() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Keeps the last windowed size and whether the game was full screen, for the next start; writes only what changed.</summary>
    public void Remember(StoredSettings settings)
    {
        var size = WindowFit.FormatSize(_windowed);
        var full = IsFullscreen ? "true" : "false";
        if (settings.GetString(SizeSetting) != size) settings.SetString(SizeSetting, size);
        if (settings.GetString(FullscreenSetting) != full) settings.SetString(FullscreenSetting, full);
    }
}
