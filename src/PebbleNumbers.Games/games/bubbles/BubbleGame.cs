using System.Globalization;
using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// The rules both bubble games share: the countdown, the choice of the spoken target number, the
/// level ends and the bubble waves. It sits on the main camera object, whose audio source speaks the
/// numbers; the bubbles find it there. Each game keeps its own pair of pop counters
/// (<see cref="BubbleGame{TGame}"/>).
/// </summary>
public abstract class BubbleGame : Behaviour
{
    protected const string MainMenuScene = Shell.SceneNames.MainMenu;

    /// <summary>
    /// Bubbles on screen at most. A wave that would make more sends the oldest bubbles of other
    /// numbers away first, so a child holding or mashing space keeps a playable screen.
    /// </summary>
    public const int MaxBubbles = 20;

    private readonly Queue<NumberBubble> leavingBubbles = new();

    /// <summary>Rounds begun: each is one target number and its wave.</summary>
    private int round;

    /// <summary>The last round whose wave was popped to its end; 0 while none was.</summary>
    private int poppedRound;

    /// <summary>Built for ten numbers with two shows each: then 19 means one show is left.</summary>
    private const int SecondToLastShow = 19;

    public int max_show_count_of_every_number = 2;
    public ObjectTemplate[] bubble_numbers = Array.Empty<ObjectTemplate>();
    public AudioClip[] bubble_numbers_sounds = Array.Empty<AudioClip>();
    public AudioClip wrong_bubble = null!;
    public Vector2 borders;
    public int target_bubble_No;
    public AudioClip[] bubble_Pop_Sounds = Array.Empty<AudioClip>();
    public AudioClip All_bubble_Pop_Sounds = null!;
    public ObjectTemplate bubble_Pop_Effect = null!;
    public float timer;
    public TextLabel timer_text = null!;
    public GameObject end_game_panel = null!;
    public TextLabel correct_pop_count = null!;
    public TextLabel incorrect_pop_count = null!;
    public bool game_finished = true;
    public int[] numbers_show_counts = Array.Empty<int>();
    public int[] levelTimes = Array.Empty<int>();
    public int level;
    public float level_process;
    public Slider levelSlider = null!;
    public TextLabel end_game_title = null!;
    public GameObject? adObj;

    /// <summary>The end panel's ribbon, when it has one: it names the level reached, as "Level 2".</summary>
    public TextLabel? levelRibbon;

    /// <summary>The word before the level's number on the ribbon, in the voice language.</summary>
    public string levelWord = "Level";

    public override void Start()
    {
        timer = levelTimes[0];
        Invoke(nameof(Inv_CreateBubble), 1f);
        Time.timeScale = 1f;
        levelSlider.maxValue = max_show_count_of_every_number * numbers_show_counts.Length * 3;
        adObj = Engine.Find("AdSystem");
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Space)) NextRound();
        if (timer > 0f && !game_finished) timer -= Time.countdownDeltaTime;
        if (timer <= 0f)
        {
            end_game_title.text = "TIME'S UP!";
            ShowEndPanel();
            game_finished = true;
        }
        timer_text.text = ((int)MathF.Ceiling(timer)).ToString(CultureInfo.InvariantCulture);
        var t = Math.Clamp(Time.deltaTime * 3f, 0f, 1f);
        levelSlider.value += (level_process - levelSlider.value) * t;
    }

    /// <summary>Picks the next target number (ending a level or the game on the way), speaks it and makes a wave.</summary>
    public void CreateNumbers()
    {
        if (game_finished)
        {
            ShowEndPanel();
            return;
        }
        if (!SelectTarget()) return;
        round++;
        SpeakTarget(wait: true);
        MakeWave();
    }

    /// <summary>
    /// The next round, however it comes (the first call, the space key, the call after a final pop).
    /// A round still open is cut short and gives its show back, so only rounds the child popped to
    /// the end complete a level: mashing space brings new numbers and waves, never a level.
    /// </summary>
    public void NextRound()
    {
        if (!game_finished && round > poppedRound) numbers_show_counts[target_bubble_No]--;
        CreateNumbers();
    }

    /// <summary>The final pop of the wave asked for now: the round counts and the level bar moves on.</summary>
    public void WavePopped()
    {
        poppedRound = round;
        level_process += 1f;
    }

    private void Inv_CreateBubble() => NextRound();

    /// <summary>Speaks the target number again while the game runs.</summary>
    public void Button_Info()
    {
        if (game_finished) return;
        SpeakTarget(wait: false);
    }

    /// <summary>Leaves for the main menu behind the loading screen.</summary>
    public abstract void Button_Go_To_Main_Menu();

    /// <summary>Loads the game anew; the pop counters go on counting.</summary>
    public abstract void Button_Restart();

    /// <summary>Leaving was cancelled: a finished game shows its end panel again.</summary>
    public void Button_CancelQuit()
    {
        if (game_finished) end_game_panel.SetActive(true);
    }

    /// <summary>Called whenever the target number is spoken; the underwater game shakes its info button.</summary>
    protected virtual void OnTargetSpoken() { }

    /// <summary>
    /// Draws until a number is accepted. False when the last level is done and the game is completed.
    /// Every draw can end the selection: the current target is asked again at the sum 19 (the last
    /// show of ten numbers with two shows each) and whenever no other number has a show left, and a
    /// level end replays the level only when another number could be drawn instead.
    /// </summary>
    private bool SelectTarget()
    {
        var showsPerLevel = max_show_count_of_every_number * numbers_show_counts.Length;
        while (true)
        {
            var r = Random.Range(0, bubble_numbers.Length);
            var s = numbers_show_counts.Sum();
            if (s < showsPerLevel)
            {
                if (numbers_show_counts[r] < max_show_count_of_every_number && r != target_bubble_No)
                {
                    numbers_show_counts[r]++;
                    target_bubble_No = r;
                    return true;
                }
                if (r == target_bubble_No && (s == SecondToLastShow || !OtherNumberHasShowsLeft()))
                {
                    numbers_show_counts[r]++;
                    return true;
                }
                continue;
            }
            if (level >= levelTimes.Length - 1)
            {
                ShowEndPanel();
                end_game_title.text = "COMPLETED!";
                game_finished = true;
                return false;
            }
            Array.Clear(numbers_show_counts);
            if (r == target_bubble_No && bubble_numbers.Length > 1) continue;
            numbers_show_counts[r] = 1;
            target_bubble_No = r;
            level++;
            timer += levelTimes[level];
            return true;
        }
    }

    private bool OtherNumberHasShowsLeft()
    {
        for (var i = 0; i < numbers_show_counts.Length; i++)
            if (i != target_bubble_No && numbers_show_counts[i] < max_show_count_of_every_number) return true;
        return false;
    }

    /// <summary>
    /// A new target is said after a voice still sounding (the newest target wins the wait); the info
    /// button's repeat is dropped while one sounds, so mashing it says the number once.
    /// </summary>
    private void SpeakTarget(bool wait)
    {
        var clip = bubble_numbers_sounds[target_bubble_No];
        if (wait) Engine.Audio.Voice.SayNext(GetComponent<AudioSource>()!, clip);
        else Engine.Audio.Voice.Say(GetComponent<AudioSource>()!, clip);
        OnTargetSpoken();
    }

    private void MakeWave()
    {
        MakeBubbles();
        KeepBubblesBounded();
    }

    /// <summary>
    /// Draws the wave (each bubble's number, then its place) and makes it from left to right. The draws
    /// are those of the rules; only the making goes by place, because scanning lights a new wave in the
    /// order it was made: left to right it sweeps the screen as a child reads it, and the asked bubbles,
    /// drawn last, are not always lit last.
    /// </summary>
    private void MakeBubbles()
    {
        var wave = new List<(int No, Vector2 At)>();
        if (level == levelTimes.Length - 1)
        {
            for (var i = 0; i < numbers_show_counts.Length; i++) wave.Add((i, Place()));
        }
        else
        {
            var others = Random.Range(4, 8);
            // With a single number there is no other number to draw.
            if (bubble_numbers.Length < 2) others = 0;
            for (var made = 0; made < others;)
            {
                var k = Random.Range(0, bubble_numbers.Length);
                if (k == target_bubble_No) continue;
                wave.Add((k, Place()));
                made++;
            }
            var targets = Random.Range(1, 5);
            for (var i = 0; i < targets; i++) wave.Add((target_bubble_No, Place()));
        }
        foreach (var (k, at) in wave.OrderBy(b => b.At.X)) MakeBubble(k, at);
    }

    private Vector2 Place()
    {
        var x = Random.Range(-borders.X, borders.X);
        var y = Random.Range(-borders.Y, borders.Y);
        return new Vector2(x, y);
    }

    private void MakeBubble(int k, Vector2 at)
    {
        var copy = Instantiate(bubble_numbers[k], new Vector3(at, 0f));
        // It grows from nothing; drawn before its first update it would flash at full size.
        copy.localScale = Vector3.Zero;
        copy.GetComponent<NumberBubble>()!.no = k;
        copy.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(50f, 50f));
    }

    /// <summary>Sends the oldest bubbles of numbers other than the target away until no more than <see cref="MaxBubbles"/> remain.</summary>
    private void KeepBubblesBounded()
    {
        var bubbles = Engine.FindGameObjectsWithTag(NumberBubble.Tag)
            .Where(b => !b.DestroyPending)
            .Select(b => b.GetComponent<NumberBubble>()!)
            .ToList();
        var excess = bubbles.Count - MaxBubbles;
        // Objects are listed in the order they were made: the oldest come first.
        foreach (var bubble in bubbles)
        {
            if (excess <= 0) break;
            if (bubble.no == target_bubble_No || bubble.IsFinalPop) continue;
            bubble.FloatAway();
            leavingBubbles.Enqueue(bubble);
            excess--;
        }
        // However fast the presses come, no more are on their way out than fit on the screen.
        while (leavingBubbles.Count > 0 && (leavingBubbles.Peek().gameObject.IsDestroyed || leavingBubbles.Count > MaxBubbles))
            Destroy(leavingBubbles.Dequeue().gameObject);
    }

    /// <summary>The two counters of this game, shown on its end panel.</summary>
    public abstract (int Correct, int Incorrect) Pops { get; }

    /// <summary>Counts one tap on a bubble: on a target bubble when <paramref name="correct"/>, on a wrong one otherwise.</summary>
    public abstract void CountPop(bool correct);

    private void ShowEndPanel()
    {
        end_game_panel.SetActive(true);
        var (correct, incorrect) = Pops;
        correct_pop_count.text = correct.ToString(CultureInfo.InvariantCulture);
        incorrect_pop_count.text = incorrect.ToString(CultureInfo.InvariantCulture);
        if (levelRibbon != null) levelRibbon.text = $"{levelWord} {(level + 1).ToString(CultureInfo.InvariantCulture)}";
        timer_text.text = "";
    }
}
