using System.Numerics;

using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Platform;

/// <summary>
/// Owns the clock, the loaded scene and every service a behaviour reaches. One call of
/// <see cref="Frame"/> runs one frame in a fixed order:
/// 1 clock, 2 pending scene switch and background loads, 3 on-start hooks, 4 input and pointer
/// events, 5 per-frame hooks, 6 animators, 7 delayed calls and tasks, 8 physics, 9 destruction,
/// 10 the draw list. An exception in any hook, handler or task step is logged and the frame goes on.
/// </summary>
public sealed class Engine
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pass = new();
    private readonly List<Animator> _animators = new();
    private readonly List<GameObject> _persistent = new();
    private readonly List<(GameObject Obj, double At)> _timedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private SceneInstance? _building;

    public Engine(EngineServices services)
    {
        Log = services.Log;
        Settings = services.Settings;
        CalmMotionByDefault = services.CalmMotionByDefault;
        Progress = services.Progress ?? new LearningProgress(Log);
        AssetBackend = services.AssetBackend;
        Audio = new AudioSystem(this, services.Audio);
        Web = services.Web;
        Ads = services.Ads;
        VideoAds = services.VideoAds;
        Video = services.Video;
        Random = services.Seed is { } seed ? new GameRandom(seed) : new GameRandom();
        Assets = new AssetCache(services.AssetRoot, Log, Settings, services.SystemLanguage);
        Texts = new GameTexts(services.AssetRoot, Log, () => Assets.Language);
        Tasks = new TaskRunner(this);
        Scenes = new SceneService(this);
        Input = new InputState(this);
        Pointer = new PointerSystem(this);
        Focus = new FocusSystem(this);
        Draw = new DrawListBuilder(this);
        ActiveScene = new SceneInstance("");
        Physics = new PhysicsWorld(this);
        foreach (var service in new object[] { AssetBackend, services.Audio, Web, Ads, VideoAds, Video })
            if (service is IEngineService attached) attached.Attach(this);
    }

    public FrameTime Time { get; } = new();
    public GameRandom Random { get; }
    public DebugLog Log { get; }
    public StoredSettings Settings { get; }

    /// <summary>Whether motion is calm where the setting is not stored (the desktop's own wish, read at start).</summary>
    public bool CalmMotionByDefault { get; set; }

    /// <summary>What the child got right, wrong and heard; the games record where they count.</summary>
    public LearningProgress Progress { get; }
    public AssetCache Assets { get; }

    /// <summary>The widths of the game's fonts (assets/fonts), read once; null without them, and texts are then drawn unfitted.</summary>
    public FontMetrics? TextFont => _textFontRead ? _textFont : ReadTextFont();

    private FontMetrics? _textFont;
    private bool _textFontRead;

    private FontMetrics? ReadTextFont()
    {
        _textFontRead = true;
        return _textFont = FontMetrics.LoadFolder(Path.Combine(Assets.Root, "fonts"), Log);
    }


    /// <summary>The game's own texts in the current language (<see cref="AssetCache.Language"/>).</summary>
    public GameTexts Texts { get; }
    public IAssetBackend AssetBackend { get; }
    public AudioSystem Audio { get; }
    public IWeb Web { get; }
    public DeviceState Device { get; } = new();
    public IAdNetwork Ads { get; }
    public IVideoAdService VideoAds { get; }
    public IVideoBackend Video { get; }
    public TaskRunner Tasks { get; }
    public SceneService Scenes { get; }
    public InputState Input { get; }
    internal PointerSystem Pointer { get; }
    internal FocusSystem Focus { get; }
    internal DrawListBuilder Draw { get; }
    public SceneInstance ActiveScene { get; private set; }

    /// <summary>One physics world for the engine, so bodies kept across a scene change keep moving.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastDrawList { get; private set; } = new();

    // ---- Objects ----

    /// <summary>Makes an object in the scene being built (or the active scene), under <paramref name="parent"/> if given.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var scene = _building ?? ActiveScene;
        var obj = new GameObject(this, name, parent, scene);
        if (parent == null) scene.Roots.Add(obj);
        return obj;
    }

    /// <summary>Copies a template into the active scene at a world position, without rotation.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, GameObject? parent = null)
    {
        var obj = template.Build(this);
        if (parent != null) obj.SetParent(parent);
        obj.position = position;
        obj.localRotation = 0f;
        return obj;
    }

    /// <summary>Destroys the object (and its children) at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) { _timedDestroys.Add((obj, Time.time + delay)); return; }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Persistent) return;
        root.Scene?.Roots.Remove(root);
        MarkPersistent(root);
        _persistent.Add(root);
    }

    internal void RemoveRoot(GameObject root)
    {
        if (root.Persistent) _persistent.Remove(root);
        else root.Scene?.Roots.Remove(root);
    }

    internal void AddRoot(GameObject root)
    {
        if (root.Persistent) _persistent.Add(root);
        else
        {
            root.Scene ??= ActiveScene;
            root.Scene.Roots.Add(root);
        }
    }

    private static void MarkPersistent(GameObject o)
    {
        o.Persistent = true;
        o.Scene = null;
        foreach (var c in o.Children) MarkPersistent(c);
    }

    /// <summary>Every root object: the active scene's, then those kept across scene changes.</summary>
    public IEnumerable<GameObject> Roots => ActiveScene.Roots.Concat(_persistent);

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var root in Roots.ToArray())
            foreach (var o in Walk(root)) yield return o;
    }

    internal static IEnumerable<GameObject> Walk(GameObject root)
    {
        yield return root;
        for (var i = 0; i < root.Children.Count; i++)
            foreach (var o in Walk(root.Children[i])) yield return o;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name) => AllObjects().FirstOrDefault(o => o.name == name && o.activeInHierarchy);

    public GameObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.tag == tag && o.activeInHierarchy);

    /// <summary>Every active object with this tag, in hierarchy order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag) => AllObjects().Where(o => o.tag == tag && o.activeInHierarchy).ToArray();

    public T? FindObjectOfType<T>() where T : class =>
        AllObjects().Where(o => o.activeInHierarchy).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null);

    /// <summary>The active object tagged "MainCamera" that carries a camera.</summary>
    public GameObject? MainCameraObject =>
        AllObjects().FirstOrDefault(o => o.tag == "MainCamera" && o.activeInHierarchy && o.GetComponent<Camera>() != null);

    public Camera? MainCamera => MainCameraObject?.GetComponent<Camera>();

    internal void RegisterBehaviour(Behaviour b) => _behaviours.Add(b);
    internal void RegisterAnimator(Animator a) => _animators.Add(a);

    public int ObjectCount => AllObjects().Count();

    // ---- Scenes ----

    internal void SwitchScene(SceneDefinition def)
    {
        // A new screen under the finger: what was pressed for the old one reaches nothing here.
        if (ActiveScene.Name.Length > 0) Input.ScreenChanged();
        foreach (var root in ActiveScene.Roots.ToArray()) DestroyNow(root);
        Physics.gravity = PhysicsWorld.DefaultGravity;
        var scene = new SceneInstance(def.Name);
        ActiveScene = scene;
        _building = scene;
        try { def.Build(this); }
        catch (Exception e) { Log.Exception($"building scene \"{def.Name}\"", e); }
        finally { _building = null; }
        // Pictures of hidden parts (a loading screen, an end panel) are then ready when they are shown.
        foreach (var asset in def.Assets) AssetBackend.Prefetch(Assets.ResolveForLoading(asset));
        Log.Info($"Scene \"{def.Name}\" started");
    }

    // ---- The frame ----

    public void Frame(float realDeltaSeconds, InputFrame input)
    {
        Time.Advance(realDeltaSeconds);                                        // 1
        Time.countdownsHeld = Focus.ScanEnabled;
        Scenes.Pump();                                                          // 2
        StartPending();                                                         // 3
        // A key press on the focused target becomes a press of the pointer there, before anything reads input.
        var frame = Focus.Apply(input, Input.GameReads);                        // 4
        Input.Begin(frame);
        Pointer.Dispatch(frame);
        Input.HandleEscape();
        RunUpdates();                                                           // 5
        foreach (var a in _animators.ToArray())                                  // 6
            if (!a.gameObject.IsDestroyed && a.gameObject.activeInHierarchy && a.enabled)
                Guard(a.gameObject, "Animator", () => a.Advance(Time.deltaTime));
        Tasks.Tick();                                                           // 7
        Physics.Step(Time.deltaTime);                               // 8
        Audio.Tick();
        ProcessDestroys();                                                      // 9
        Progress.Pump(Time.realTime);
        LastDrawList = Draw.Build();                                            // 10
    }

    private void StartPending() => StartDue(null);

    /// <summary>
    /// Runs now the on-start hooks still due in an object that was just shown, instead of at the next
    /// frame's start, so it is drawn as it starts (a loading screen that picks its picture on start).
    /// </summary>
    public void StartNow(GameObject shown) => StartDue(shown);

    private void StartDue(GameObject? within)
    {
        var pass = within == null ? _pass : new List<Behaviour>();
        pass.Clear();
        pass.AddRange(_behaviours);
        foreach (var b in pass)
        {
            if (b.Started || !b.enabled) continue;
            var o = b.gameObject;
            if (o.IsDestroyed || !o.activeInHierarchy || (within != null && !IsWithin(o, within))) continue;
            b.Started = true;
            Guard(o, b.GetType().Name + ".Start", b.Start);
        }
    }

    private static bool IsWithin(GameObject o, GameObject root)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private void RunUpdates()
    {
        _pass.Clear();
        _pass.AddRange(_behaviours);
        foreach (var b in _pass)
        {
            if (!b.Started || !b.enabled) continue;
            var o = b.gameObject;
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            Guard(o, b.GetType().Name + ".Update", b.Update);
        }
    }

    /// <summary>Runs a hook or handler; an exception is logged with its stack and play goes on.</summary>
    internal void Guard(GameObject? where, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(where == null ? what : $"{what} on \"{where.name}\"", e); }
    }

    private void ProcessDestroys()
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _timedDestroys[i];
            if (obj.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (Time.time + 1e-6 < at) continue;
            _timedDestroys.RemoveAt(i);
            Destroy(obj);
        }
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in queue) DestroyNow(obj);
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var gone = Walk(obj).ToList();
        foreach (var o in gone)
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components)
            {
                var comp = c;
                Guard(o, comp.GetType().Name + ".OnDestroyed", comp.OnDestroyed);
            }
        }
        if (obj.Parent != null) obj.Detach();
        else RemoveRoot(obj);
        _behaviours.RemoveAll(b => b.gameObject.IsDestroyed);
        _animators.RemoveAll(a => a.gameObject.IsDestroyed);
        Tasks.EndTasksOf(b => b.gameObject.IsDestroyed);
        Pointer.Forget(obj);
        Focus.Forget(obj);
    }
}
