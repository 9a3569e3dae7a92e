using System.Collections;
using System.Globalization;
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
        LoadPreparation preparation = LoadPreparation.None)
    {
        var engine = controller.Engine;
        if (preparation.HasFlag(LoadPreparation.TimeScaleToOne)) engine.Time.timeScale = 1f;
        var own = preparation.HasFlag(LoadPreparation.MuteOwnAudio) ? controller.gameObject.GetComponent<AudioSource>() : null;
        var wasMuted = own?.mute ?? false;
        if (own != null) own.mute = true;
        loadingScreen.SetActive(true);
        // Its themed picture is chosen on start; starting it now keeps the wrong one from flashing for a frame.
        engine.StartNow(loadingScreen);
        var operation = engine.Scenes.LoadSceneAsync(name);
        if (operation.error != null)
        {
            // A scene that cannot load must not leave the child behind a loading screen for good.
            loadingScreen.SetActive(false);
            if (own != null) own.mute = wasMuted;
            engine.Log.Warning($"Loading \"{name}\" failed ({operation.error}); the loading screen is hidden again");
            yield break;
        }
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
        label.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
