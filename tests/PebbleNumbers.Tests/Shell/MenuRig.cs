using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;

namespace PebbleNumbers.Tests.Shell;

/// <summary>
/// The real main menu on the headless host, beside small stand-ins for the game scenes it opens
/// (a stand-in replaces a real game of the same name, so these tests do not depend on the games).
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <summary>Scenes the menu can open; each stand-in has a few pictures to load, so a load takes several frames.</summary>
    public static readonly string[] GameScenes = { "Learn_Numbers", "NumberDrawGame", "Play_Bubbles", "Play_Galaxy", "Play_Cars", "Play_Train", "Play_Toygame", "Video" };

    private MenuRig(HeadlessHost host, HouseAdNetwork? ads)
    {
        Host = host;
        Ads = ads;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public HouseAdNetwork? Ads { get; }
    public StoredSettings Settings => Engine.Settings;
    public MainMenu Menu => Engine.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("The menu is not loaded");

    /// <summary>
    /// Opens "Main Menu". <paramref name="prepare"/> writes stored settings before it is built;
    /// <paramref name="adSeconds"/> attaches the house ad network with that load delay.
    /// </summary>
    public static MenuRig Open(Action<StoredSettings>? prepare = null, IWeb? web = null, float? adSeconds = null,
        IEnumerable<string>? games = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var log = new DebugLog(filePath: null, echoToStderr: false);
        var settings = new StoredSettings(log);
        prepare?.Invoke(settings);
        var ads = adSeconds is { } s ? new HouseAdNetwork(enabled: true, s) : null;
        var standIns = (games ?? GameScenes).Select(StandIn);
        var scenes = SceneCatalog.All().Where(d => !GameScenes.Contains(d.Name)).Concat(standIns);
        var host = new HeadlessHost(settings: settings, web: web, ads: ads, scenes: scenes) { FrameTime = frameTime };
        var rig = new MenuRig(host, ads);
        host.Load(SceneCatalog.MainMenu);
        return rig;
    }

    public static TestScene StandIn(string name) => new(name, e => e.MainCamera(Color.Black),
        "art:menu/bg_boy", "art:menu/bg_girl", "art:menu/logo", "art:menu/game_panel", "art:ui/panel", "art:ui/panel_small", "art:ui/star");

    public GameObject Object(string name) => Host.FindAny(name);

    public void Tap(string name) => Host.Tap(Host.Find(name));

    /// <summary>Steps frames, letting real time pass, until the condition holds (background fetches finish in real time).</summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 10) => Host.RunUntilReal(condition, wallSeconds);

    public void Dispose() => Host.Dispose();
}
