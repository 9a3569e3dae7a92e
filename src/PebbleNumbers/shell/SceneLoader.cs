using System.Collections;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The one loading routine behind every controller's LoadSceneAsync: show the loading screen, load
/// the scene in the background and move the bar and the percentage once per frame until it is done.
/// It waits for frames, not seconds, so it moves on also while the time scale is 0.
/// </summary>
public static class SceneLoader
{
    public static IEnumerator Load(Behaviour controller, string name, GameObject loadingScreen, Slider loadingBar, TextLabel loadingText,
        bool setTimeScaleFirst, bool muteOwnAudioFirst)
    {
        var engine = controller.Engine;
        if (setTimeScaleFirst) engine.Time.timeScale = 1f;
        if (muteOwnAudioFirst)
        {
            var own = controller.gameObject.GetComponent<AudioSource>();
            if (own != null) own.mute = true;
        }
        loadingScreen.SetActive(true);
        var operation = engine.Scenes.LoadSceneAsync(name);
        while (!operation.isDone)
        {
            Show(operation.progress, loadingBar, loadingText);
            yield return null;
        }
    }

    /// <summary>The bar gets progress / 0.9 and the label the percentage rounded up, as "50%".</summary>
    public static void Show(float progress, Slider bar, TextLabel label)
    {
        var p = progress / 0.9f;
        var percent = (int)MathF.Ceiling(p * 100f);
        bar.value = p;
        label.text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
