using System.Collections;
using System.Globalization;
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Trains;

/// <summary>
/// The train game. A train of five compartments drives in and stops; four compartments show
/// consecutive numbers, read out one a second, and the middle one is left empty. The child picks
/// the missing number from the number buttons, the robot arm carries it over, and the arm's
/// animation has the load checked here: a correct load sends the train away for the next trip.
/// Sits on the main camera object, whose audio source speaks the numbers.
/// </summary>
public sealed class Play_Trains : Behaviour
{
    public const string Middle = "Middle";
    public const string Waiting = "Waiting";
    public const string OutSide = "OutSide";

    /// <summary>Local x the locomotive enters from, out of view on the left.</summary>
    public const float StartX = -57f;

    /// <summary>Local x past which the locomotive has all compartments in view and stops.</summary>
    public const float StopX = 26f;

    /// <summary>World x past which the whole train has left the screen on the right.</summary>
    public const float OutX = 120f;

    public const float Speed = 20f;

    public const float NotYetVolume = 0.6f;

    public int desired_show_count_per_number = 1;
    public GameObject locomotiv = null!;
    public string locoDestination = "";
    public GameObject[] comparts = Array.Empty<GameObject>();
    public int comp_numb_start;
    public GameObject roboArm = null!;
    public bool armReady;
    public AudioClip[] success = Array.Empty<AudioClip>();
    public AudioClip[] success_Bear = Array.Empty<AudioClip>();
    public AudioClip? wrong;
    public AudioClip? roboArm_Move;
    public AudioClip? train_move;
    public AudioClip? train_horn;
    public int successfull_loads;
    public int unsuccessfull_loads;
    public bool game_finished;
    public GameObject partyTrain = null!;
    public int max_correct_count = 10;
    public GameObject end_game_panel = null!;
    public TextLabel correct_count = null!;
    public TextLabel incorrect_count = null!;
    public AudioClip[] number_sounds = Array.Empty<AudioClip>();
    public AudioClip? blank_number;
    public GameObject? adObj;
    public int[] numbers = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
    public int[] numbers_selected = Array.Empty<int>();
    public bool allNumbersRead;
    public GameObject info_button = null!;
    public GameObject[] number_buttons = Array.Empty<GameObject>();
    public int selectedArmNo;
    private int robotArmSelectedNo;
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;

    /// <summary>The soft answer of a number button tapped before it can take the tap.</summary>
    public AudioClip? not_yet;

    /// <summary>Buttons the dealing hid because no number was left for them; shown again once one is.</summary>
    private readonly HashSet<GameObject> unnumberedButtons = new();

    private AudioSource Speaker => gameObject.GetComponent<AudioSource>()!;
    private VoiceChannel Voice => Engine.Audio.Voice;
    private AudioSource LocoSpeaker => locomotiv.GetComponent<AudioSource>()!;
    private GameObject ButtonsPanel => number_buttons[0].Parent!;
    private GameObject BlankMarker => comparts[2].GetChild(1);

    private static GameObject DigitHolder(GameObject obj) => obj.GetChild(0);

    public override void Start()
    {
        Time.timeScale = 1f;
        Engine.Device.KeepScreenOn = true;
        max_correct_count = desired_show_count_per_number * (numbers.Length - 4);
        PlaceAtStart();
        locoDestination = Middle;
        ButtonsPanel.SetActive(false);
        LocoSpeaker.PlayOneShot(train_move);
        Engine.Device.KeepScreenOn = true;
        adObj = Engine.Find("AdSystem");
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Space)) ChangeButtonNumbers();

        if (locoDestination == Middle)
        {
            locomotiv.Translate(new Vector3(Speed * Time.deltaTime, 0f, 0f));
            armReady = false;
            if (locomotiv.localPosition.X > StopX)
            {
                ButtonsPanel.SetActive(true);
                StartCoroutine(SetANumber());
                armReady = true;
                locoDestination = Waiting;
                LocoSpeaker.Stop();
                LocoSpeaker.PlayOneShot(train_horn);
            }
        }

        if (locoDestination == OutSide)
        {
            locomotiv.Translate(new Vector3(Speed * Time.deltaTime, 0f, 0f));
            armReady = false;
            info_button.SetActive(false);
            if (locomotiv.position.X > OutX)
            {
                if (successfull_loads < max_correct_count)
                {
                    PlaceAtStart();
                    locoDestination = Middle;
                    info_button.SetActive(false);
                    ClearCompartments();
                    BlankMarker.SetActive(false);
                    LocoSpeaker.PlayOneShot(train_move);
                    LocoSpeaker.PlayOneShot(train_horn);
                }
                else
                {
                    PlaceAtStart();
                    if (!game_finished) EndGame();
                }
            }
        }

        var ready = ButtonsReady;
        foreach (var button in number_buttons)
            if (button.GetComponent<ReadyLook>() is { } look) look.ready = ready;
    }

    /// <summary>A tap on a number button would send the arm now.</summary>
    private bool ButtonsReady => locoDestination == Waiting && armReady && info_button.activeInHierarchy;

    private void PlaceAtStart() => locomotiv.localPosition = new Vector3(StartX, locomotiv.localPosition.Y, 0f);

    private void EndGame()
    {
        ClearCompartments();
        game_finished = true;
        end_game_panel.SetActive(true);
        correct_count.text = successfull_loads.ToString(CultureInfo.InvariantCulture);
        incorrect_count.text = unsuccessfull_loads.ToString(CultureInfo.InvariantCulture);
        partyTrain.SetActive(true);
    }

    /// <summary>Opens a trip: chooses the numbers, deals the buttons and reads the compartments.</summary>
    private IEnumerator SetANumber()
    {
        ClearCompartments();
        BlankMarker.SetActive(false);
        var n = ChooseStart();
        comp_numb_start = n;
        Debug.Info("ATANAN RAKAM: " + n.ToString(CultureInfo.InvariantCulture));
        numbers_selected[n]++;
        ChangeButtonNumbers();
        yield return new WaitForSeconds(1f);
        yield return ReadCompartments();
        info_button.SetActive(true);
        yield return null;
    }

    /// <summary>Shows and speaks compartment after compartment, one a second; the middle one gets the blank sound.</summary>
    private IEnumerator ReadCompartments()
    {
        for (var i = 0; i < comparts.Length; i++)
        {
            if (i == 2)
            {
                BlankMarker.SetActive(true);
                Voice.SayNext(Speaker, blank_number);
            }
            else
            {
                var number = comp_numb_start + i;
                DigitHolder(comparts[i]).GetChild(number).SetActive(true);
                Voice.SayNext(Speaker, number_sounds[number]);
            }
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// The trip's start value. Each start value is used <see cref="desired_show_count_per_number"/>
    /// times before the counters are cleared, and two trips in a row do not start alike while two or
    /// more uses are left.
    /// </summary>
    private int ChooseStart()
    {
        var p = numbers.Length - 4;
        var q = numbers_selected.Length - 4;
        var d = desired_show_count_per_number;
        var s = 0;
        for (var k = 0; k < q; k++) s += numbers_selected[k];
        var t = d * q - 1;
        Debug.Info(s.ToString(CultureInfo.InvariantCulture) + "gs");

        if (s < t)
        {
            // With more than two uses per value the counters can leave only the current start below
            // the count; drawing for another one would then never end.
            if (!OtherStartLeft(p, d))
            {
                Debug.Info("No other start value has uses left; the trip starts again at " + comp_numb_start.ToString(CultureInfo.InvariantCulture));
                return comp_numb_start;
            }
            int n;
            do
            {
                n = Random.Range(0, p);
                Debug.Info("s" + n.ToString(CultureInfo.InvariantCulture));
            } while (numbers_selected[n] >= d || n == comp_numb_start);
            return n;
        }

        if (s > t)
        {
            Debug.Warning("UYARI: TÜM RAKAMLAR ÇIKTIĞI İÇİN SEÇİLİ SAYILAR SIFIRLANDI");
            Array.Clear(numbers_selected);
            return Random.Range(0, p);
        }

        var last = 0;
        for (var k = 0; k < q; k++)
        {
            if (numbers_selected[k] >= d) continue;
            last = numbers[k];
            Debug.Info("KALAN SON RAKAM ATANDI");
        }
        return last;
    }

    private bool OtherStartLeft(int p, int d)
    {
        for (var n = 0; n < p; n++)
            if (n != comp_numb_start && numbers_selected[n] < d) return true;
        return false;
    }

    /// <summary>Deals the missing number to one button and distinct wrong numbers, none of the train's five, to the others.</summary>
    private void ChangeButtonNumbers()
    {
        foreach (var button in number_buttons) HideAll(DigitHolder(button));

        var candidates = new List<int>(numbers);
        for (var v = comp_numb_start; v <= comp_numb_start + 4; v++)
        {
            var window = v;
            candidates = candidates.Where(c => c != window).ToList();
        }
        foreach (var c in candidates) Debug.Info("dddddddddd:" + c.ToString(CultureInfo.InvariantCulture));

        var a = Random.Range(0, number_buttons.Length);
        number_buttons[a].SetActive(true);
        unnumberedButtons.Remove(number_buttons[a]);
        DigitHolder(number_buttons[a]).GetChild(comp_numb_start + 2).SetActive(true);

        var r = Random.Range(0, candidates.Count);
        for (var i = 0; i < number_buttons.Length; i++)
        {
            if (i == a) continue;
            var button = number_buttons[i];
            if (candidates.Count == 0)
            {
                // More buttons than wrong numbers: a blank button would load a 0 nobody offered.
                button.SetActive(false);
                unnumberedButtons.Add(button);
                continue;
            }
            if (unnumberedButtons.Remove(button)) button.SetActive(true);
            var dealt = candidates[r];
            DigitHolder(button).GetChild(dealt).SetActive(true);
            candidates = candidates.Where(c => c != dealt).ToList();
            r = Random.Range(0, candidates.Count);
        }
    }

    /// <summary>The info button: hides itself and reads the compartments again.</summary>
    public void Button_Read_Numbers()
    {
        // Pressed again, however the press came (a quick double click, a key), while a reading runs: one reading.
        if (reading) return;
        info_button.SetActive(false);
        StartCoroutine(Read_Numbers());
    }

    /// <summary>A reading on request is running.</summary>
    private bool reading;

    private IEnumerator Read_Numbers()
    {
        reading = true;
        try
        {
            ClearCompartments();
            BlankMarker.SetActive(false);
            yield return new WaitForSeconds(1f);
            yield return ReadCompartments();
            info_button.SetActive(true);
        }
        finally { reading = false; }
    }

    /// <summary>A number button: the arm takes its number to the middle compartment, if the train waits and the arm is free.</summary>
    public void Button_PlaceNumber(GameObject but)
    {
        if (!ButtonsReady)
        {
            // The button looks faded; a tap on it still gets an answer, unless a number is being said.
            if (but.activeInHierarchy && !Voice.Sounding) Speaker.PlayOneShot(not_yet, NotYetVolume);
            return;
        }
        var crate = DigitHolder(roboArm);
        HideAll(crate);
        robotArmSelectedNo = 0;
        var digits = DigitHolder(but);
        for (var k = 0; k < digits.childCount; k++)
            if (digits.GetChild(k).activeInHierarchy) robotArmSelectedNo = k;
        crate.GetChild(robotArmSelectedNo).SetActive(true);
        roboArm.GetComponent<Animator>()!.SetTrigger("Place");
        armReady = false;
        roboArm.GetComponent<AudioSource>()!.PlayOneShot(roboArm_Move);
        BlankMarker.SetActive(false);
        info_button.SetActive(false);
    }

    /// <summary>The arm's crate has reached the middle compartment: a correct load sends the train on, a wrong one only counts.</summary>
    public void CheckNumberIsCorrect()
    {
        var correct = robotArmSelectedNo == comp_numb_start + 2;
        // For the parents' chart: how the child did with the number that was missing.
        Engine.Progress.Number(SceneNames.PlayTrain, comp_numb_start + 2, correct ? ProgressOutcome.Right : ProgressOutcome.Wrong);
        if (correct)
        {
            DigitHolder(comparts[2]).GetChild(robotArmSelectedNo).SetActive(true);
            HideAll(DigitHolder(roboArm));
            locoDestination = OutSide;
            ButtonsPanel.SetActive(false);
            Speaker.PlayOneShot(success[Random.Range(0, success.Length)]);
            locomotiv.GetChild(0).GetComponent<AudioSource>()!.PlayOneShot(success_Bear[Random.Range(0, success_Bear.Length)]);
            LocoSpeaker.PlayOneShot(train_move);
            successfull_loads++;
            BlankMarker.SetActive(false);
            return;
        }
        Speaker.PlayOneShot(wrong);
        BlankMarker.SetActive(true);
        info_button.SetActive(true);
        unsuccessfull_loads++;
    }

    /// <summary>Straight to the main menu, without the loading screen.</summary>
    public void Button_Go_To_Main_Menu() => Engine.Scenes.LoadScene(SceneNames.MainMenu);

    /// <summary>Leaving is being asked about: a finished game's end panel steps aside for the question.</summary>
    public void Button_Exit()
    {
        if (game_finished) end_game_panel.SetActive(false);
    }

    /// <summary>Leaving was cancelled: a finished game shows its end panel again.</summary>
    public void Button_CancelQuit()
    {
        if (game_finished) end_game_panel.SetActive(true);
    }

    public void Button_LoadLevel(string name) => StartCoroutine(LoadSceneAsync(name));

    private IEnumerator LoadSceneAsync(string name) =>
        SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText, LoadPreparation.MuteOwnAudio);

    private void ClearCompartments()
    {
        foreach (var compart in comparts) HideAll(DigitHolder(compart));
    }

    private static void HideAll(GameObject holder)
    {
        foreach (var child in holder.Children) child.SetActive(false);
    }
}
