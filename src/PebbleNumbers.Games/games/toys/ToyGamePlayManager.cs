using System.Collections;
using System.Globalization;
using PebbleNumbers.Ads;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Toys;

/// <summary>
/// The toy-egg colour game of one level: each tap on the egg shows one more crack and the tap after
/// the last opens it; out comes a toy of a random colour, its name is said, and three baskets with
/// three different colour names appear. A drop into the basket that carries the toy's colour name
/// counts and brings the next egg; any other drop counts as wrong. When the countdown runs out the
/// end panel shows the counts, with the button to the next level from 10 correct drops on.
/// </summary>
public sealed class ToyGamePlayManager : Behaviour
{
    public const int PassingDrops = 10;

    public ToyGameManager toyGameManager = null!;
    public GameObject flare = null!;

    /// <summary>Seconds without a touch or key after which the flare stops turning, so a screen left alone comes to rest; a touch turns it again.</summary>
    public float flareRestAfter = 8f;
    private float flareIdle;
    public GameObject egg = null!;
    public GameObject eggCrack = null!;
    public GameObject toy = null!;
    public GameObject basketObject = null!;
    public GameObject[] baskets = Array.Empty<GameObject>();
    public Sprite[] eggSprites = Array.Empty<Sprite>();
    public Sprite[] toySprites = Array.Empty<Sprite>();
    public string[] toyColorNames = Array.Empty<string>();
    /// <summary>The colours' keys ("red", …), in the order of the names; they pick the colour-help patterns.</summary>
    public string[] toyColorKeys = Array.Empty<string>();
    public Sprite[] toyPatterns = Array.Empty<Sprite>();
    public Sprite[] basketPatterns = Array.Empty<Sprite>();
    public ColourPattern? toyPattern;
    public ColourPattern?[] basketPattern = Array.Empty<ColourPattern?>();
    public AudioClip[] toyColorAudio = Array.Empty<AudioClip>();
    public AudioClip? infoAudio;
    private int[] basketColorNo = new int[3];
    public int selectedColorNo;
    public bool draggingToy;
    public TextLabel timer_Text = null!;
    public float timer;
    public int gameTime = 60;
    public int correctPlacement;
    public int wrongPlacement;
    public AudioSource asourceFX = null!;
    public AudioSource asourceMusic = null!;
    public AudioClip wrongSound = null!;
    public AudioClip correctSound = null!;
    public bool gameFinished;
    public TextLabel correctText = null!;
    public TextLabel wrongText = null!;
    public TextLabel correctTextUI = null!;
    public TextLabel wrongTextUI = null!;
    public AudioClip[] crackSound = Array.Empty<AudioClip>();
    public GameObject infoButton = null!;
    public GameObject endGamePanel = null!;
    public GameObject levelbutton = null!;
    public TextLabel levelText = null!;
    public TextLabel levelTextfinish = null!;
    public GameObject quitPanel = null!;
    public string quitType = "";
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;
    public bool mute;
    public GameObject muteObj = null!;
    public GameObject? adObj;

    public override void Start()
    {
        Time.timeScale = 1f;
        timer = gameTime;
        adObj = Engine.Find(Admob.HolderName);
    }

    public override void Update()
    {
        if (gameFinished) return;
        if (egg.activeSelf)
        {
            flare.SetActive(true);
            flareIdle = Engine.Input.pointerDown || Engine.Input.anyKeyDown ? 0f : flareIdle + Time.unscaledDeltaTime;
            // Calm motion keeps the flare still; it stays shown, so the egg keeps its glow.
            if (flareIdle < flareRestAfter && !CalmMotion.IsOn(Engine)) flare.Rotate(90f * Time.deltaTime);
        }
        timer -= Time.countdownDeltaTime;
        timer_Text.text = Whole((int)timer);
        // With the clock held (scanning), the level ends when its drops are made, as a child done in time passes.
        if (timer <= 0f || (Time.countdownsHeld && correctPlacement >= PassingDrops))
        {
            endGamePanel.SetActive(true);
            gameFinished = true;
            if (correctPlacement >= PassingDrops)
            {
                levelbutton.SetActive(true);
                levelText.enabled = false;
                levelTextfinish.enabled = true;
            }
            else
            {
                levelText.enabled = true;
                levelTextfinish.enabled = false;
            }
        }
        correctText.text = Whole(correctPlacement);
        wrongText.text = Whole(wrongPlacement);
        correctTextUI.text = Whole(correctPlacement);
        wrongTextUI.text = Whole(wrongPlacement);
        infoButton.SetActive(toy.activeSelf);
    }

    /// <summary>One tap on the egg: one more crack, or, after the last crack, the egg opens.</summary>
    public void CrackEgg()
    {
        foreach (var stage in eggCrack.Children)
        {
            if (stage.activeSelf) continue;
            stage.SetActive(true);
            asourceFX.PlayOneShot(crackSound[0]);
            return;
        }
        asourceFX.PlayOneShot(crackSound[1]);
        OpenEgg();
    }

    private void OpenEgg()
    {
        var n = toyColorNames.Length;
        if (n == 0)
        {
            Debug.Warning("The toy game has no colour names; the egg stays closed");
            return;
        }
        // With fewer than three colours only that many baskets can show different names; the spare ones are hidden.
        var shown = Math.Min(n, basketColorNo.Length);
        if (n >= basketColorNo.Length)
        {
            basketColorNo[0] = Random.Range(0, n);
            basketColorNo[1] = Random.Range(0, n);
            basketColorNo[2] = Random.Range(0, n);
            while (basketColorNo[1] == basketColorNo[0]) basketColorNo[1] = Random.Range(0, n);
            while (basketColorNo[2] == basketColorNo[0] || basketColorNo[2] == basketColorNo[1]) basketColorNo[2] = Random.Range(0, n);
        }
        else
        {
            basketColorNo[0] = Random.Range(0, n);
            basketColorNo[1] = n == 2 ? 1 - basketColorNo[0] : basketColorNo[0];
            basketColorNo[2] = basketColorNo[0];
        }
        selectedColorNo = basketColorNo[Random.Range(0, shown)];
        for (var i = 0; i < baskets.Length; i++)
        {
            baskets[i].SetActive(i < shown);
            Label(baskets[i]).text = toyColorNames[basketColorNo[i]];
            if (i < basketPattern.Length) ShowPattern(basketPattern[i], basketPatterns, basketColorNo[i]);
        }
        toy.GetChild(0).GetComponent<RawImage>()!.texture = toySprites[selectedColorNo].texture;
        ShowPattern(toyPattern, toyPatterns, selectedColorNo);
        infoAudio = toyColorAudio[selectedColorNo];
        // The new toy's name is always said: after a name still sounding, and after the egg's opening
        // fanfare, which is as loud as a voice and would drown it.
        SayInfo(wait: true, after: crackSound[1].length);
        egg.SetActive(false);
        toy.SetActive(true);
        foreach (var stage in eggCrack.Children) stage.SetActive(false);
        basketObject.SetActive(true);
    }

    /// <summary>The same colour's pattern on the toy and on the basket that carries its name.</summary>
    private void ShowPattern(ColourPattern? overlay, Sprite[] patterns, int colour)
    {
        if (overlay == null || colour >= patterns.Length || colour >= toyColorKeys.Length) return;
        overlay.Show(toyColorKeys[colour], patterns[colour].texture);
    }

    /// <summary>The toy was let go: judged on the text of the baskets under the finger, in basket order.</summary>
    public void TryToDropToyInBasket()
    {
        if (!draggingToy) return;
        var colourName = toyColorNames[selectedColorNo];
        for (var i = 0; i < baskets.Length; i++)
        {
            if (!baskets[i].GetComponent<Basket>()!.pointerEnter) continue;
            var label = Label(baskets[i]).text;
            if (label == colourName)
            {
                Debug.Info("Droped Correctly " + label + " " + toyColorNames[basketColorNo[i]]);
                GiveNewEgg();
                correctPlacement++;
                asourceFX.PlayOneShot(correctSound);
                Record(colourName, ProgressOutcome.Right);
                return;
            }
            asourceFX.PlayOneShot(wrongSound);
            wrongPlacement++;
            Record(colourName, ProgressOutcome.Wrong);
        }
    }

    /// <summary>For the parents' chart: the toy's colour, got right or missed, under this level's scene.</summary>
    private void Record(string colourName, ProgressOutcome outcome) => Engine.Progress.Colour(Engine.Scenes.ActiveSceneName, colourName, outcome);

    private void GiveNewEgg()
    {
        foreach (var basket in baskets) basket.GetComponent<Basket>()!.pointerEnter = false;
        toy.SetActive(false);
        toy.GetComponent<Toy>()!.pointerEnter = false;
        basketObject.SetActive(false);
        egg.SetActive(true);
        egg.GetChild(0).GetComponent<RawImage>()!.texture = eggSprites[Random.Range(0, eggSprites.Length)].texture;
        foreach (var stage in eggCrack.Children) stage.SetActive(false);
    }

    /// <summary>The interstitial at the end of a game; the end panel's appearance calls it as an animation event.</summary>
    private void EndGame() => adObj?.GetComponent<Admob>()?.CallAd();

    /// <summary>Says the current toy's colour name again and shakes the info button; mashed, it does not say it over itself.</summary>
    public void PlayInfoSound() => SayInfo(wait: false);

    private void SayInfo(bool wait, float after = 0f)
    {
        infoButton.SetActive(true);
        if (wait) Engine.Audio.Voice.SayNext(asourceFX, infoAudio, after: after);
        else Engine.Audio.Voice.Say(asourceFX, infoAudio);
        infoButton.GetComponent<Animator>()!.SetTrigger("Shake");
    }

    /// <summary>
    /// Says the colour name on a basket, unless another colour name is still sounding. True when it
    /// was said, so the basket says it only once while the held toy stays over it.
    /// </summary>
    public bool SayBasketColour(GameObject basket)
    {
        var i = Array.IndexOf(baskets, basket);
        return i >= 0 && Engine.Audio.Voice.Say(asourceFX, toyColorAudio[basketColorNo[i]]);
    }

    public void QuitFromGame(string type)
    {
        Time.timeScale = 0f;
        quitType = type;
        quitPanel.SetActive(true);
    }

    public void CancelQuit()
    {
        Time.timeScale = 1f;
        quitPanel.SetActive(false);
    }

    public void ExecuteChangeScene()
    {
        if (quitType == "quit") StartCoroutine(LoadSceneAsync(SceneNames.MainMenu));
        else if (quitType == "reload") StartCoroutine(LoadSceneAsync(SceneNames.PlayToygame));
    }

    public void TurnOnOrOffMusic()
    {
        mute = !mute;
        muteObj.SetActive(mute);
        asourceMusic.mute = mute;
    }

    public void Toygame2() => StartCoroutine(LoadSceneAsync(SceneNames.PlayToygame2));

    public void Toygame3() => StartCoroutine(LoadSceneAsync(SceneNames.PlayToygame3));

    private IEnumerator LoadSceneAsync(string name) =>
        SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText, LoadPreparation.TimeScaleToOne);

    /// <summary>A basket's label: the text on the second child of its first child.</summary>
    private static TextLabel Label(GameObject basket) => basket.GetChild(0).GetChild(1).GetComponent<TextLabel>()!;

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Carried by the end panel: the animation of its appearance calls EndGame by name on the
    /// behaviours of the panel, and this passes the call on to the controller.
    /// </summary>
    public sealed class EndPanelEvents : Behaviour
    {
        public ToyGamePlayManager toyGamePlayManager = null!;
        public AudioClip passedSound = null!;
        public AudioClip notPassedSound = null!;
        public AudioClip passedWords = null!;
        public AudioClip notPassedWords = null!;

        private bool Passed => toyGamePlayManager.correctPlacement >= PassingDrops;

        private void EndGame() => toyGamePlayManager.EndGame();

        private void PlayEndSound() => toyGamePlayManager.asourceFX.PlayOneShot(Passed ? passedSound : notPassedSound);

        private void SayEndWords() => Engine.Audio.Voice.SayNext(toyGamePlayManager.asourceFX, Passed ? passedWords : notPassedWords);
    }
}
