using System.Diagnostics;
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;

// Not "...Tests.Monkey": a namespace named like the class would hide the class from other test namespaces.
namespace PebbleNumbers.Tests.Monkeys;

/// <summary>
/// Drives a registered scene with random taps, drags, held presses and key presses for simulated
/// minutes, following any scene it switches to, and stops at the first logged exception, when the
/// object count runs away, or when the screen has offered no way on (see <see cref="WayOn"/>) for
/// <see cref="StuckSeconds"/> (a loading screen or a sliding page may hide every button for a moment).
/// Half the pointer actions aim at something that answers the pointer, so the monkey gets past the
/// first screen instead of tapping empty sky. It cannot read, so it cannot pass a parent gate; the
/// harness knows the gate's answer and taps it now and then, to play behind the gate too.
/// </summary>
public static class Monkey
{
    public const float FrameTime = 1f / 30f;
    /// <summary>How many objects play may add to what a scene is built with before the count counts as runaway.</summary>
    public const int ObjectLimit = 2000;

    /// <summary>Longer than a video advert holds the screen before it can be skipped, so an advert is not taken for a dead end.</summary>
    public const float StuckSeconds = HouseVideoAds.SkipAfterSeconds + 3f;
    private const int KeptActions = 25;
    private static readonly TimeSpan WallBudget = TimeSpan.FromSeconds(60);

    private static readonly Key[] Keys =
    {
        Key.Space, Key.Space, Key.Space, Key.Enter, Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.Tab, Key.Tab, Key.BackTab, Key.Left, Key.Right, Key.Up, Key.Down,
        Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9,
    };

    /// <summary>
    /// Loads <paramref name="sceneName"/> on a headless host and plays with it for <paramref name="simulatedSeconds"/>.
    /// The game's scenes are registered, and <paramref name="extraScenes"/> beside them.
    /// </summary>
    /// <summary>
    /// Scenes a child never reaches, which offer no way on by design: the fixed picture that checks a
    /// window draws. The monkey still plays in them, but does not ask them for a way on.
    /// </summary>
    public static readonly IReadOnlySet<string> NoWayOnByDesign = new HashSet<string> { SceneNames.EngineCheck };

    /// <param name="openFirst">A button behind the parent gate (the parents' panel) that the run opens right after the load, answering the gate, before it plays.</param>
    public static MonkeyReport Drive(string sceneName, int seed, float simulatedSeconds, IEnumerable<SceneDefinition>? extraScenes = null,
        string? openFirst = null)
    {
        var scenes = SceneCatalog.All().Concat(extraScenes ?? Array.Empty<SceneDefinition>());
        // Adverts on, as players have them: the monkey also meets (and closes) interstitials, and video
        // adverts played by the real decoder where ffmpeg is installed (without it none becomes ready).
        var ads = new HouseAdNetwork(enabled: true, loadSeconds: 0.5f);
        var videoAds = new HouseVideoAds(enabled: true, loadSeconds: 0.5f);
        using var host = new HeadlessHost(seed, scenes: scenes, ads: ads, videoAds: videoAds, decodeVideo: true) { FrameTime = FrameTime };
        var run = new Run(host, seed, openFirst, videoAds);
        return run.Play(sceneName, (int)MathF.Ceiling(simulatedSeconds / FrameTime));
    }

    private sealed class Run
    {
        private readonly HeadlessHost _host;
        private readonly Random _random;
        private readonly int _seed;
        private readonly List<string> _scenes = new();
        private readonly Queue<string> _actions = new();
        private readonly Stopwatch _clock = new();
        private int _frames;
        private int _maxObjects;
        private int _sceneObjects;
        private int _stuckFrames;
        private int _gatesPassed;
        private string? _failure;

        private readonly string? _openFirst;
        private readonly HouseVideoAds _videoAds;
        private bool _advertShowing;
        private int _advertsShown;
        private int _advertsEnded;

        public Run(HeadlessHost host, int seed, string? openFirst, HouseVideoAds videoAds)
        {
            _openFirst = openFirst;
            _videoAds = videoAds;
            _host = host;
            _seed = seed;
            _random = new Random(seed);
        }

        private Platform.Engine Engine => _host.Engine;

        public MonkeyReport Play(string sceneName, int frames)
        {
            _clock.Start();
            if (!Engine.Scenes.Exists(sceneName)) _failure = $"no scene named \"{sceneName}\"";
            else
            {
                Note($"load \"{sceneName}\"");
                Frame(() => _host.Load(sceneName));
                if (_openFirst != null) OpenFirst(_openFirst);
            }
            while (_failure == null && _frames < frames && _clock.Elapsed < WallBudget) Act(frames - _frames);
            return new MonkeyReport(sceneName, _seed, _frames, _scenes, _maxObjects, _host.Log.ExceptionCount,
                _actions.ToList(), _host.Log.Lines.TakeLast(80).ToList(), _failure, _clock.Elapsed) 
            {
                GatesPassed = _gatesPassed, DecodesVideo = Engine.Video.IsAvailable, VideoAdvertsShown = _advertsShown, VideoAdvertsEnded = _advertsEnded,
            };
        }

        private void Act(int framesLeft)
        {
            if (Engine.FindObjectOfType<ParentGate>() is { IsAsking: true } gate && _random.NextDouble() < 0.4)
            {
                PassGate(gate);
                return;
            }
            var roll = _random.NextDouble();
            if (roll < 0.35) Tap();
            else if (roll < 0.55) Drag();
            else if (roll < 0.65) Hold();
            else if (roll < 0.80) PressKey(Keys[_random.Next(Keys.Length)]);
            else if (roll < 0.82) PressKey(Key.Escape);
            else
            {
                var idle = Math.Min(framesLeft, _random.Next(1, 30));
                Note($"wait {idle} frames");
                for (var i = 0; i < idle && _failure == null; i++) Frame(() => _host.Step());
            }
        }

        private void OpenFirst(string name)
        {
            var button = Engine.Find(name);
            if (button == null)
            {
                _failure = $"no button \"{name}\" to open first";
                return;
            }
            // A second first, so what loads on start (a video advert) is ready behind the button.
            Note("wait 1 s for the screen to load what it offers");
            for (var i = 0; i < (int)(1f / FrameTime) && _failure == null; i++) Frame(() => _host.Step());
            if (_failure != null) return;
            Note($"open \"{name}\" behind the parent gate");
            Frame(() => _host.Tap(button));
            if (_failure == null && Engine.FindObjectOfType<ParentGate>() is { IsAsking: true } gate) PassGate(gate);
        }

        /// <summary>What no child can do: taps the gate's answer, read from the gate itself.</summary>
        private void PassGate(ParentGate gate)
        {
            Note("answer the parent gate");
            foreach (var n in gate.Answer.ToArray())
            {
                if (_failure != null || !gate.IsAsking) return;
                var key = Engine.Find("Gate_Key_" + n);
                if (key == null) return;
                var at = _host.ScreenPointOf(key);
                Frame(() => _host.PointerDown(at));
                if (_failure == null) Frame(() => _host.PointerUp());
            }
            if (_failure == null && !gate.IsAsking) _gatesPassed++;
        }

        private void Tap()
        {
            var at = PickPoint(out var what);
            Note($"tap {what} at {Show(at)}");
            Frame(() => _host.PointerDown(at));
            for (var i = _random.Next(0, 3); i > 0 && _failure == null; i--) Frame(() => _host.Step());
            if (_failure == null) Frame(() => _host.PointerUp());
        }

        private void Drag()
        {
            var from = PickPoint(out var fromWhat);
            var to = PickPoint(out var toWhat);
            var steps = _random.Next(5, 31);
            Note($"drag from {fromWhat} at {Show(from)} to {toWhat} at {Show(to)} in {steps} frames");
            Frame(() => _host.PointerDown(from));
            for (var i = 1; i <= steps && _failure == null; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)steps);
                Frame(() => _host.PointerMove(p));
            }
            if (_failure == null) Frame(() => _host.PointerUp());
        }

        private void Hold()
        {
            var at = PickPoint(out var what);
            var frames = _random.Next(15, 91);
            Note($"hold {what} at {Show(at)} for {frames} frames");
            Frame(() => _host.PointerDown(at));
            for (var i = 0; i < frames && _failure == null; i++)
            {
                var jitter = new Vector2(_random.Next(-3, 4), _random.Next(-3, 4));
                Frame(() => _host.PointerMove(Clamp(at + jitter)));
            }
            if (_failure == null) Frame(() => _host.PointerUp());
        }

        private void PressKey(Key key)
        {
            Note($"press {key}");
            Frame(() => _host.PressKey(key));
        }

        /// <summary>Runs one frame of input and checks the run is still healthy.</summary>
        private void Frame(Action step)
        {
            try { step(); }
            catch (Exception e)
            {
                _failure = $"the engine itself threw in frame {_frames + 1}: {e}";
                return;
            }
            _frames++;
            var scene = Engine.Scenes.ActiveSceneName;
            if (_scenes.Count == 0 || _scenes[^1] != scene)
            {
                _scenes.Add(scene);
                // A scene may be built large (the tracing game's strokes); what runs away is what play adds to it.
                _sceneObjects = Engine.ObjectCount;
            }
            if (_videoAds.IsShowing != _advertShowing)
            {
                _advertShowing = _videoAds.IsShowing;
                if (_advertShowing) _advertsShown++;
                else _advertsEnded++;
            }
            if (_host.Log.ExceptionCount > 0)
            {
                _failure = $"an exception was logged in frame {_frames}, in scene \"{scene}\"";
                return;
            }
            if (NoWayOnByDesign.Contains(scene) || WayOn.Find(_host) != null) _stuckFrames = 0;
            else if (++_stuckFrames * FrameTime >= StuckSeconds)
            {
                _failure = $"no way on for {StuckSeconds:0} s in frame {_frames}, in scene \"{scene}\": no button in view that a tap reaches and no Escape target";
                return;
            }
            if (_frames % 10 != 0) return;
            var count = Engine.ObjectCount;
            _maxObjects = Math.Max(_maxObjects, count);
            if (count > _sceneObjects + ObjectLimit)
                _failure = $"{count} objects in frame {_frames}, in scene \"{scene}\" (limit {ObjectLimit} over the {_sceneObjects} it was built with)";
        }

        /// <summary>Half the time something that answers the pointer, otherwise anywhere on the screen.</summary>
        private Vector2 PickPoint(out string what)
        {
            if (_random.NextDouble() < 0.5)
            {
                var targets = Targets();
                if (targets.Count > 0)
                {
                    var target = targets[_random.Next(targets.Count)];
                    what = $"\"{target.name}\"";
                    var near = _host.ScreenPointOf(target) + new Vector2(_random.Next(-20, 21), _random.Next(-20, 21));
                    return Clamp(near);
                }
            }
            what = "the screen";
            return new Vector2(_random.NextSingle() * DesignSpace.Width, _random.NextSingle() * DesignSpace.Height);
        }

        private List<GameObject> Targets()
        {
            var hasCamera = Engine.MainCamera != null;
            return Engine.AllObjects().Where(o => o.activeInHierarchy && (o.IsUI ? IsUITarget(o) : hasCamera && IsWorldTarget(o))).ToList();
        }

        private static bool IsUITarget(GameObject o) =>
            o.GetComponent<UIRect>() != null
            && o.Components.Any(c => c is Graphic { enabled: true, raycastTarget: true })
            && o.Components.Any(c => c is Button or PointerEvents or IPointerHandler);

        private static bool IsWorldTarget(GameObject o) =>
            o.GetComponent<Collider2D>() is { enabled: true, hitTestable: true }
            && o.Components.Any(c => c is IPointerHandler or PointerEvents);

        private static Vector2 Clamp(Vector2 p) =>
            Vector2.Clamp(p, Vector2.Zero, new Vector2(DesignSpace.Width - 1, DesignSpace.Height - 1));

        private static string Show(Vector2 p) => $"({p.X:0}, {p.Y:0})";

        private void Note(string action)
        {
            _actions.Enqueue($"frame {_frames + 1} in \"{Engine.Scenes.ActiveSceneName}\": {action}");
            while (_actions.Count > KeptActions) _actions.Dequeue();
        }
    }
}
