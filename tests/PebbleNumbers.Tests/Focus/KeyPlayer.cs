using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// Plays a screen with the keyboard only: with keys, Tab until the ring is on a wanted target, then Enter;
/// with scanning on, waits for the moving ring to come to one, then presses Space, the one key.
/// </summary>
internal sealed class KeyPlayer
{
    private readonly HeadlessHost _host;

    public KeyPlayer(HeadlessHost host, bool scanning)
    {
        _host = host;
        Scanning = scanning;
    }

    public bool Scanning { get; }

    /// <summary>The settings of a run: scanning on at the quickest pace, or off.</summary>
    public static StoredSettings Settings(bool scanning, string voice = "en")
    {
        var settings = new StoredSettings(new DebugLog(filePath: null, echoToStderr: false));
        settings.SetString(AssetCache.VoiceSetting, voice);
        if (scanning)
        {
            settings.SetString(FocusSystem.ScanEnabledKey, "true");
            settings.SetString(FocusSystem.ScanSecondsKey, "1");
        }
        return settings;
    }

    public GameObject? Focused => _host.Engine.Focus.Focused;

    /// <summary>True if the ring is on the object, on what it belongs to, or on something inside it.</summary>
    public bool On(GameObject target) => Focused is { } f && (Within(f, target) || Within(target, f));

    /// <summary>Brings the ring to a target the predicate wants and presses it; false if none came within the time or <paramref name="until"/> came first.</summary>
    public bool Press(Func<GameObject, bool> wanted, float maxSeconds = 40f, Func<bool>? until = null)
    {
        _host.WaitOutInputGuard();
        if (!Bring(wanted, maxSeconds, until)) return false;
        // With scanning a child answers the light a moment later, after the grace in which a press still
        // goes to what was lit before: still lit and wanted then, it is pressed; stepped past meanwhile, the
        // child waits for the ring to come round again (the grace may have run out by the press's frame).
        for (var end = _host.Engine.Time.realTime + maxSeconds; Scanning; )
        {
            var lit = Focused;
            _host.Run(_host.Engine.Focus.ScanGrace);
            if (Focused is { } f && f == lit && wanted(f)) break;
            if (_host.Engine.Time.realTime > end || !Bring(wanted, maxSeconds, until)) return false;
        }
        _host.PressKey(Scanning ? Key.Space : Key.Enter);
        _host.Step();
        return true;
    }

    /// <summary>Presses what the ring is on now; with scanning after the grace, as a child answers the light.</summary>
    public void PressLit()
    {
        if (Scanning) _host.Run(_host.Engine.Focus.ScanGrace);
        _host.PressKey(Scanning ? Key.Space : Key.Enter);
    }

    public bool Press(GameObject target, float maxSeconds = 40f) => Press(f => Within(f, target) || Within(target, f), maxSeconds);

    /// <summary>Moves the ring onto a wanted target: Tab by Tab, or by waiting for the scan.</summary>
    public bool Bring(Func<GameObject, bool> wanted, float maxSeconds = 40f, Func<bool>? until = null)
    {
        bool Wanted() => Focused is { } f && wanted(f);
        bool Stop() => until?.Invoke() == true;
        // The top band is lit as one stop: the one key opens it when what is wanted is in it.
        bool InLitBand() => _host.Engine.Focus.BandLit.Any(b => wanted(b));
        if (Scanning)
            return _host.RunUntil(() =>
            {
                if (InLitBand())
                {
                    _host.Run(_host.Engine.Focus.ScanGrace);
                    if (InLitBand()) _host.PressKey(Key.Space);
                }
                return Wanted() || Stop();
            }, maxSeconds) && !Stop();
        var frames = (int)(maxSeconds / _host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (Wanted()) return true;
            if (Stop()) return false;
            // A few frames between presses, as a child's hand gives: things on the move get on.
            _host.PressKey(Key.Tab);
            if (i % 40 == 39) _host.Step(10);
        }
        return Wanted();
    }

    /// <summary>True once the ring, come to an end panel, is on the panel's button of that name (its way forward), within its first second.</summary>
    public bool StartsOn(GameObject panel, string button = "Restart Button")
    {
        var forward = Engine.Walk(panel).First(o => o.name == button);
        return _host.RunUntil(() => On(forward), 0.9f);
    }

    private static bool Within(GameObject inner, GameObject outer)
    {
        for (var o = inner; o != null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }
}
