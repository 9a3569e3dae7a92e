using System.Collections;
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Learn;

/// <summary>
/// The learning scene's one behaviour. After a start delay it shows the numbers one at a time (slide
/// to the middle, spoken, a little scale, slide home), then in groups of three side by side, and ends
/// on the end panel. Every motion is a clamped interpolation of a number's local position, driven by
/// timers that grow with the frame time, so a time scale of 0 holds everything where it is.
/// </summary>
public sealed class Learn : Behaviour
{
    /// <summary>Seconds of scaled time before anything moves.</summary>
    public const float StartDelay = 3f;

    public const string ScaleTrigger = "Scale";

    /// <summary>Where the numbers rest, out of view above, in their parent's coordinates.</summary>
    public static readonly Vector3 Home = new(0f, 35f, 0f);

    /// <summary>The one place of the first act.</summary>
    public static readonly Vector3 Middle = new(0f, 1f, 0f);

    /// <summary>The three places of the second act, left to right.</summary>
    public static readonly Vector3[] GroupPlaces = { new(-15f, 1f, 0f), Middle, new(15f, 1f, 0f) };

    public GameObject[] numbers = Array.Empty<GameObject>();
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public int no;
    public float alignment;
    public int actNo;
    public float no_timer;
    public bool voicePlayed;
    public Vector3 times = new(5f, 10f, 12f);
    private float preTimer;
    public bool endGame;
    public GameObject end_game_panel = null!;
    public float no_timer2;
    public Vector3 times2 = new(5f, 10f, 12f);
    public int currentNo;
    public float lastLerpVal;
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;

    public override void Start()
    {
        Engine.Device.KeepScreenOn = true;
        Time.timeScale = 1f;
    }

    public override void Update()
    {
        preTimer += Time.deltaTime;
        if (!(preTimer > StartDelay)) return;
        // The eases step by the timers, not by the frame time, so a frame in which no time passes (a
        // time scale of 0) must not take a step at all, or a paused number would go on sliding.
        if (Time.deltaTime <= 0f) return;
        if (actNo == 0) Act0();
        else if (actNo == 1) Act1();
    }

    /// <summary>One number at a time: slide in, speak and scale, stay, slide home.</summary>
    private void Act0()
    {
        if (no >= numbers.Length)
        {
            no = 0;
            actNo++;
            no_timer = 0f;
            return;
        }
        no_timer += Time.deltaTime / 2f;
        var number = numbers[no];
        if (no_timer < times.X)
        {
            MoveTowards(number, Middle, no_timer);
        }
        else if (no_timer > times.X && no_timer < times.Y)
        {
            if (!voicePlayed)
            {
                Speak(no);
                voicePlayed = true;
            }
        }
        else if (no_timer > times.Y && no_timer < times.Z)
        {
            MoveTowards(number, Home, no_timer - times.Y);
            voicePlayed = false;
        }
        else
        {
            no_timer = 0f;
            no++;
        }
    }

    /// <summary>Three at a time: slide to the three places, speak them in turn, slide home together.</summary>
    private void Act1()
    {
        if (no >= numbers.Length)
        {
            if (!endGame)
            {
                end_game_panel.SetActive(true);
                endGame = true;
            }
            return;
        }
        no_timer += Time.deltaTime / 2f;
        no_timer2 += Time.deltaTime / 2f;
        if (no_timer < times.X)
        {
            for (var i = 0; i < GroupPlaces.Length; i++)
                if (no + i < numbers.Length) MoveTowards(numbers[no + i], GroupPlaces[i], no_timer);
            return;
        }
        if (no_timer == times.X) return;
        no_timer2 += Time.deltaTime;
        if (no_timer2 <= times2.X)
        {
            voicePlayed = false;
            return;
        }
        if (currentNo <= 2)
        {
            if (!voicePlayed)
            {
                // The last group may be short: its empty turns are silent but take their time.
                if (no + currentNo < numbers.Length) Speak(no + currentNo);
                voicePlayed = true;
            }
            no_timer2 = 0f;
            currentNo++;
            return;
        }
        if (no_timer2 > times2.Y)
        {
            no_timer2 = 0f;
            no_timer = 0f;
            currentNo = 0;
            lastLerpVal = 0f;
            no += 3;
            return;
        }
        lastLerpVal += Time.deltaTime;
        for (var i = 0; i < GroupPlaces.Length; i++)
            if (no + i < numbers.Length) MoveTowards(numbers[no + i], Home, lastLerpVal);
    }

    /// <summary>
    /// True while nothing is shown yet (the start delay) or the current number, or the current group,
    /// is still on its way and not yet spoken (for a group, its first number). Next and previous wait
    /// for it, so a double tap or a press before the start moves one number, never past one unseen and unheard.
    /// </summary>
    public bool Arriving => !(preTimer > StartDelay) || (actNo == 0 ? !(no_timer > times.X) : currentNo == 0);

    /// <summary>Whether next (or, with <paramref name="previous"/>, previous) would move on now.</summary>
    public bool CanStep(bool previous)
    {
        if (endGame) return false;
        // Between the last group and the end panel, next ends at once and previous has nowhere to go.
        if (no >= numbers.Length) return !previous && actNo != 0;
        if (previous && actNo == 0 && no == 0) return false;
        return !Arriving;
    }

    public void Button_Next()
    {
        if (endGame) return;
        if (actNo == 0)
        {
            if (no >= numbers.Length || Arriving) return;
            numbers[no].localPosition = Home;
            Restep();
            no++;
            return;
        }
        if (no >= numbers.Length)
        {
            end_game_panel.SetActive(true);
            endGame = true;
            Debug.Info("d");
            return;
        }
        if (Arriving) return;
        SendGroupHome();
        Restep();
        no += 3;
    }

    public void Button_Prev()
    {
        if (endGame || no >= numbers.Length || Arriving) return;
        if (no >= 1)
        {
            if (actNo == 0) numbers[no].localPosition = Home;
            else SendGroupHome();
            Restep();
            no -= actNo == 0 ? 1 : 3;
            return;
        }
        if (actNo == 0) return;
        // Back from the first group to the first act's last number.
        SendGroupHome();
        actNo = 0;
        Restep();
        no = numbers.Length - 1;
    }

    public void TimeScale(float t) => Time.timeScale = t;

    public void Button_LoadLevel(string name) => StartCoroutine(LoadSceneAsync(name));

    public void Button_Go_To_Main_Menu() => Engine.Scenes.LoadScene(SceneNames.MainMenu);

    public void Button_CancelQuit()
    {
        if (endGame) end_game_panel.SetActive(true);
    }

    private IEnumerator LoadSceneAsync(string name) =>
        SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText, LoadPreparation.TimeScaleToOne | LoadPreparation.MuteOwnAudio);

    private void Speak(int index)
    {
        // After a voice still sounding, not over it.
        Engine.Audio.Voice.SayNext(GetComponent<AudioSource>()!, sounds[index]);
        Engine.Progress.Number(SceneNames.LearnNumbers, index, ProgressOutcome.Heard);
        numbers[index].GetComponent<Animator>()!.SetTrigger(ScaleTrigger);
    }

    /// <summary>The current step starts over: its timer at 0, nothing spoken, no turn of a group taken.</summary>
    private void Restep()
    {
        no_timer = 0f;
        voicePlayed = false;
        currentNo = 0;
    }

    private void SendGroupHome()
    {
        for (var i = 0; i < GroupPlaces.Length; i++)
            if (no + i < numbers.Length) numbers[no + i].localPosition = Home;
    }

    /// <summary>Covers the fraction t of the remaining way: nothing while t ≤ 0, exactly onto the target once t ≥ 1 (a fade when motion is calm).</summary>
    private static void MoveTowards(GameObject obj, Vector3 target, float t) => CalmMotion.MoveTowards(obj, target, Math.Min(t, 1f));
}
