using System.Collections.Concurrent;

namespace PebbleNumbers.Platform;

/// <summary>
/// Loads scenes by name: at once (the switch happens at the start of the next frame) or in the
/// background, where a worker decodes the scene's assets and the main thread uploads a few per
/// frame, so the current scene keeps running and drawing.
/// </summary>
public sealed class SceneService
{
    /// <summary>How many decoded assets are handed to the host per frame.</summary>
    public const int UploadsPerFrame = 3;

    /// <summary>Once uploads have taken this long in a frame, the rest wait for the next one (one always goes).</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(6);

    private readonly Engine _engine;
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly List<Load> _loads = new();
    private string? _pendingSwitch;
    private PendingSwitch? _waiting;

    /// <summary>
    /// Real seconds a switch waits for the new scene's pictures at most; past that the scene is shown as it
    /// is, with a log line, rather than leave the child on the old screen.
    /// </summary>
    public const double PrepareLimitSeconds = 8;

    internal SceneService(Engine engine) => _engine = engine;

    public IReadOnlyCollection<string> Names => _scenes.Keys;
    public string ActiveSceneName => _engine.ActiveScene?.Name ?? "";

    /// <summary>Test hook: while true, background loads make no progress.</summary>
    internal bool HoldLoads { get; set; }

    /// <summary>Real time the uploads of one frame may take; the headless host lifts it so loads move the same on any machine.</summary>
    internal TimeSpan FrameUploadBudget { get; set; } = UploadBudget;

    /// <summary>Test hook: blocks until every background load has decoded all its assets; false if that took longer than <paramref name="timeout"/>.</summary>
    internal bool WaitForDecoding(TimeSpan timeout)
    {
        var workers = _loads.Select(l => l.Worker).OfType<Task>().ToArray();
        return workers.Length == 0 || Task.WaitAll(workers, timeout);
    }

    internal IEnumerable<AsyncOperation> ActiveLoads => _loads.Select(l => l.Operation);

    public void Register(SceneDefinition scene) => _scenes[scene.Name] = scene;

    public bool Exists(string name) => _scenes.ContainsKey(name);

    /// <summary>
    /// Replaces the current scene with <paramref name="name"/> at the start of the next frame in which every
    /// picture it declares is ready (at once where the host has them, or draws nothing); meanwhile the current
    /// scene stays and runs. A second switch asked for while one waits is dropped: the first choice holds.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!CheckName(name)) return;
        if (_pendingSwitch != null && _pendingSwitch != name)
        {
            _engine.Log.Info($"Scene \"{name}\" not opened: \"{_pendingSwitch}\" is on its way");
            return;
        }
        _pendingSwitch = name;
    }

    /// <summary>True while a switch waits for the new scene's pictures.</summary>
    public bool Switching => _pendingSwitch != null;

    /// <summary>Loads <paramref name="name"/> in the background; see <see cref="AsyncOperation"/>.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!CheckName(name))
        {
            op.error = $"no scene named \"{name}\"";
            op.isDone = true;
            return op;
        }
        var def = _scenes[name];
        op.Definition = def;
        var assets = def.Assets.Distinct().Select(_engine.Assets.ResolveForLoading).ToArray();
        op.TotalAssets = assets.Length;
        var load = new Load(op);
        _loads.Add(load);
        var backend = _engine.AssetBackend;
        var log = _engine.Log;
        load.Worker = Task.Run(() =>
        {
            foreach (var asset in assets)
            {
                object? decoded = null;
                try { decoded = backend.Decode(asset); }
                catch (Exception e) { log.Warning($"Asset {asset} could not be decoded: {e.Message}"); }
                load.Decoded.Enqueue((asset, decoded));
            }
        });
        return op;
    }

    private bool CheckName(string name)
    {
        if (_scenes.ContainsKey(name)) return true;
        _engine.Log.Warning($"Scene \"{name}\" does not exist; staying in \"{ActiveSceneName}\"");
        return false;
    }

    /// <summary>Frame step 2: background loads move on, and a due switch replaces the scene.</summary>
    internal void Pump()
    {
        string? activate = null;
        Load? activated = null;
        foreach (var load in _loads)
        {
            var op = load.Operation;
            if (!HoldLoads && load.Started)
            {
                var began = System.Diagnostics.Stopwatch.GetTimestamp();
                for (var i = 0; i < UploadsPerFrame && (i == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(began) < FrameUploadBudget)
                     && load.Decoded.TryDequeue(out var item); i++)
                {
                    if (item.Decoded != null)
                    {
                        try { _engine.AssetBackend.Upload(item.Asset, item.Decoded); }
                        catch (Exception e) { _engine.Log.Warning($"Asset {item.Asset} could not be uploaded: {e.Message}"); }
                    }
                    op.UploadedAssets++;
                }
                // Exactly 0.9 once all are in: 0.9f * n / n rounds below 0.9f for some n (3, 6, 9, ...).
                op.progress = op.UploadedAssets >= op.TotalAssets ? 0.9f : 0.9f * op.UploadedAssets / op.TotalAssets;
            }
            load.Started = true;
            if (op.UploadedAssets >= op.TotalAssets && op.progress >= 0.9f && op.allowSceneActivation && activate == null
                && _pendingSwitch == null && Prepared(op.SceneName))
            {
                activate = op.SceneName;
                activated = load;
            }
        }
        if (activated != null)
        {
            _loads.Remove(activated);
            activated.Operation.progress = 1f;
            activated.Operation.isDone = true;
            _pendingSwitch = activate;
        }
        if (_pendingSwitch != null)
        {
            var name = _pendingSwitch;
            if (!Prepared(name)) return;
            _pendingSwitch = null;
            _engine.SwitchScene(_scenes[name]);
        }
    }

    /// <summary>
    /// Whether every asset the scene declares is ready for its first screen; the host starts what is not. The
    /// first time one is missing the wait begins; it ends when all are there or the limit has passed.
    /// </summary>
    private bool Prepared(string name)
    {
        if (_waiting?.Name != name)
            _waiting = new PendingSwitch(name, _scenes[name].Assets.Distinct().Select(_engine.Assets.ResolveForLoading).ToArray());
        var w = _waiting;
        var backend = _engine.AssetBackend;
        var missing = 0;
        foreach (var asset in w.Assets)
        {
            try { if (!backend.IsPrepared(asset)) missing++; }
            catch (Exception e) { _engine.Log.Warning($"Asset {asset} could not be prepared: {e.Message}"); }
        }
        var now = _engine.Time.realTime;
        w.Since ??= now;
        if (missing == 0)
        {
            if (now > w.Since) _engine.Log.Info($"Scene \"{name}\": its pictures were ready after {now - w.Since.Value:0.00} s");
            _waiting = null;
            return true;
        }
        if (now - w.Since < PrepareLimitSeconds) return false;
        _engine.Log.Warning($"Scene \"{name}\" shown with {missing} of its pictures still not ready after {PrepareLimitSeconds:0} s");
        _waiting = null;
        return true;
    }

    private sealed class PendingSwitch
    {
        public PendingSwitch(string name, string[] assets)
        {
            Name = name;
            Assets = assets;
        }

        public string Name { get; }
        public string[] Assets { get; }
        public double? Since;
    }

    private sealed class Load
    {
        public Load(AsyncOperation op) => Operation = op;
        public AsyncOperation Operation { get; }
        public ConcurrentQueue<(string Asset, object? Decoded)> Decoded { get; } = new();
        public Task? Worker;
        public bool Started;
    }
}
