/*
 * Ties the shared bubble game to the underwater scene: leaving and restarting both run one
 * scene-load coroutine with this scene's loading widgets, and the base's target hook shakes the
 * info button.
 */
using System.Collections;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>The underwater bubble game: pop the bubbles that show the spoken number.</summary>
public sealed class Play_Bubbles : BubbleGame<Play_Bubbles>
{
    public const string SceneName = Shell.SceneNames.PlayBubbles;

    public GameObject infoButton = null!;
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;

    public override void Button_Go_To_Main_Menu() => StartCoroutine(LoadSceneAsync(MainMenuScene));

    /// <summary>
    /// Restarts by loading this same scene again by name, not by resetting fields.
    /// </summary>
    public override void Button_Restart() => StartCoroutine(LoadSceneAsync(SceneName));

    /// <summary>
    /// The info button must carry an Animator, or this throws.
    /// </summary>
    protected override void OnTargetSpoken() => infoButton.GetComponent<Animator>()!.SetTrigger("Shake");

    private IEnumerator LoadSceneAsync(string name) => SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText);
}
