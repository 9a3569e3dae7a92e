using System.Numerics;
using PebbleNumbers.Ads;
using PebbleNumbers.Games.Toys;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;

namespace PebbleNumbers.Tests.Toys;

/// <summary>A level of the toy game on the headless host, with the controller, the toy and the baskets at hand.</summary>
internal sealed class ToyRig : SceneRig<ToyGamePlayManager>
{
    private ToyRig(int level, Action<ToyGamePlayManager>? tweak, RigSetup setup, HouseAdNetwork ads) : base(new ToyScene(level), tweak, setup) => Ads = ads;

    public HouseAdNetwork Ads { get; }

    /// <summary>
    /// Opens a level; <paramref name="tweak"/> changes the controller before anything starts. With
    /// <paramref name="adHolder"/> the scene gets the ad holder the menu would have left behind.
    /// </summary>
    public static ToyRig Open(int level = 1, int seed = 1, string voice = "en", Action<ToyGamePlayManager>? tweak = null, bool adHolder = false,
        StoredSettings? settings = null)
    {
        var log = new DebugLog(filePath: null, echoToStderr: false);
        settings ??= new StoredSettings(log);
        settings.SetString(AssetCache.VoiceSetting, voice);
        var ads = new HouseAdNetwork(enabled: true, loadSeconds: 0.5f);
        return new ToyRig(level, tweak, new RigSetup
        {
            Seed = seed,
            Settings = settings,
            Ads = ads,
            BeforeLoad = host => ads.Attach(host.Engine),
            TweakScene = adHolder ? engine => engine.CreateObject(Admob.HolderName).AddComponent<Admob>() : null,
        }, ads);
    }

    public Toy Toy => Game.toy.GetComponent<Toy>()!;
    public Basket[] Baskets => Game.baskets.Select(b => b.GetComponent<Basket>()!).ToArray();
    public string[] Labels => Game.baskets.Select(b => b.GetChild(0).GetChild(1).GetComponent<TextLabel>()!.text).ToArray();
    public string ToyColour => Game.toyColorNames[Game.selectedColorNo];
    public int RightBasket => Array.IndexOf(Labels, ToyColour);
    public int WrongBasket => Enumerable.Range(0, 3).First(i => i != RightBasket && Game.baskets[i].activeSelf);
    public GameObject[] Stages => Game.eggCrack.Children.ToArray();

    /// <summary>Clips played on the effects source, by name.</summary>
    public List<string> Effects => Host.Audio.Plays.Where(p => p.SourceName == "Effects").Select(p => p.Clip.name).ToList();

    /// <summary>Taps the egg until it opens.</summary>
    public void OpenEgg()
    {
        var taps = Stages.Length + 1;
        for (var i = 0; i < taps; i++) Host.Tap(Game.egg.GetChild(0));
        if (!Game.toy.activeSelf) throw new InvalidOperationException("the egg did not open");
    }

    public Vector2 ScreenPointOf(GameObject obj) => Host.ScreenPointOf(obj);

    /// <summary>Drags the toy from its place to the middle of a basket, as a child's finger would.</summary>
    public void DragToyTo(int basket, float speed = 1500f) =>
        Host.Drag(new[] { Game.toy.GetChild(0), Game.baskets[basket].GetChild(0).GetChild(0) }, speed);

    /// <summary>Runs frames until the given scene is the active one.</summary>
    public bool RunUntilScene(string name) => Host.RunUntil(() => Engine.Scenes.ActiveSceneName == name, 10f);

    public static string SceneOf(int level) => ToyScene.Levels[level - 1].Scene;

    public const string Menu = SceneNames.MainMenu;
}
