using System.Collections;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Tracing;

/// <summary>
/// The tracing game: shows the numbers one after another, lets the child trace each one stroke by
/// stroke, then count its items on the clickable object; after the last number the end panel.
/// The number sets and their arrow sets hold references to it, set by the scene.
/// </summary>
public sealed class NumberGameManager : Behaviour
{
    public List<NumberSet> numberSets = new();
    public int numberNo;
    public GameObject clickableObject = null!;
    public GameObject clickableObjectHand = null!;
    public bool clickableObjectTurn;
    public AudioClip[] numberSound = Array.Empty<AudioClip>();
    public AudioSource fx = null!;
    public AudioClip[] bubbleSounds = Array.Empty<AudioClip>();
    public AudioClip[] appleSounds = Array.Empty<AudioClip>();
    public GameObject endGamePanel = null!;
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;

    public override void Start()
    {
        numberNo = -1;
        ShowNextNumberSet();
    }

    private void ShowNextNumberSet()
    {
        numberNo++;
        // Every number is named as it comes, the last one too.
        // After a name still sounding (an info press just before), not over it.
        if (numberNo < numberSound.Length) Engine.Audio.Voice.SayNext(fx, numberSound[numberNo]);
        if (numberNo == numberSets.Count)
        {
            clickableObjectTurn = false;
            endGamePanel.SetActive(true);
            Debug.Info("Game End");
            return;
        }
        foreach (var item in clickableObject.Children) item.SetActive(false);
        if (numberNo > 0) numberSets[numberNo - 1]._setObject.SetActive(false);
        numberSets[numberNo]._setObject.SetActive(true);
        clickableObjectTurn = false;
        clickableObjectHand.SetActive(false);
    }

    public void NumberFinished()
    {
        clickableObjectHand.SetActive(true);
        clickableObjectTurn = true;
    }

    public void ClickableObjectClicked()
    {
        if (!clickableObjectTurn) return;
        AppleSounds();
        for (var i = 0; i <= numberNo && i < clickableObject.childCount; i++)
        {
            var item = clickableObject.GetChild(i);
            if (item.activeSelf) continue;
            item.SetActive(true);
            if (i < numberNo) return;
            Debug.Info("Show Next");
            Engine.Progress.Number(SceneNames.NumberDrawGame, numberNo + 1, ProgressOutcome.Right);
            clickableObjectTurn = false;
            Invoke(nameof(ShowNextNumberSet), 1f);
            return;
        }
    }

    public void PlayRandomBubbleSound() => fx.PlayOneShot(bubbleSounds[Random.Range(0, bubbleSounds.Length)], 0.3f);

    private void AppleSounds() => fx.PlayOneShot(appleSounds[Random.Range(0, appleSounds.Length)], 0.3f);

    public void UIB_InfoButton()
    {
        // After the end there is no current number: only a clip that far along is played. Mashed, it
        // is said once: a press while the name still sounds is dropped.
        if (numberNo >= 0 && numberNo < numberSound.Length) Engine.Audio.Voice.Say(fx, numberSound[numberNo]);
    }

    public void UIB_AcceptQuit() => StartCoroutine(LoadSceneAsync(SceneNames.MainMenu));

    public void UIB_Restart() => StartCoroutine(LoadSceneAsync(SceneNames.NumberDrawGame));

    private IEnumerator LoadSceneAsync(string name) =>
        SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText, LoadPreparation.TimeScaleToOne);
}
