using System.Collections;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>The space bubble game: the underwater game's rules in space, with its own pop counters and no info button animation.</summary>
public sealed class Play_Galaxy : BubbleGame<Play_Galaxy>
{
    public const string SceneName = Shell.SceneNames.PlayGalaxy;

    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;

    public override void Button_Go_To_Main_Menu() => StartCoroutine(LoadSceneAsync(MainMenuScene));

    public override void Button_Restart() => StartCoroutine(LoadSceneAsync(SceneName));

    private IEnumerator LoadSceneAsync(string name) => SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText);
}
