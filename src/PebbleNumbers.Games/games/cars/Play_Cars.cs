using System.Collections;
using System.Globalization;
using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Games.Cars;

/// <summary>
/// The car game: a number is spoken, numbered vehicles drive in from both sides and the child taps
/// the one that carries it. The game runs through timed levels; later ones bring faster vehicles and,
/// from <see cref="airVehicles_Start_Level"/> on, air vehicles. It sits on the main camera object,
/// whose audio source speaks the numbers; the vehicles find it there.
/// </summary>
public sealed class Play_Cars : Behaviour
{
    public const string SceneName = SceneNames.PlayCars;
    public const string MainMenuScene = SceneNames.MainMenu;
    public const string CompletedLog = "Level Completed";

    /// <summary>Air vehicles fly this many units above the spawn point.</summary>
    public const float AirHeight = 6f;

    public Slider level_Slider = null!;
    public GameObject[] spawn_points = Array.Empty<GameObject>();
    public ObjectTemplate[] cars = Array.Empty<ObjectTemplate>();
    public ObjectTemplate[] air_vehicles = Array.Empty<ObjectTemplate>();
    public int airVehicles_Start_Level = 5;
    public int level;
    public float[] level_times = Array.Empty<float>();
    public float level_timer;
    public float[] car_speeds = Array.Empty<float>();
    public Vector2[] car_ins_times = Array.Empty<Vector2>();
    public float car_ins_time;
    public float car_ins_timer;
    public int no;
    public float no_change_time = 10f;
    public float no_change_timer;
    public AudioClip[] horn_sounds = Array.Empty<AudioClip>();
    public int correctSelection;
    public int wrongSelection;
    public AudioClip[] number_sounds = Array.Empty<AudioClip>();
    public AudioClip success_sound = null!;
    public TextLabel true_count = null!;
    public TextLabel false_count = null!;
    public bool end_game;
    public GameObject end_game_panel = null!;
    public int[] numbers_select_counts = Array.Empty<int>();
    public GameObject? adObj;
    private float level_slider_val;
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;

    /// <summary>Seconds played, as the level slider shows them.</summary>
    public float LevelSliderValue => level_slider_val;

    public override void Start()
    {
        level_Slider.maxValue = 0f;
        Engine.Device.KeepScreenOn = true;
        foreach (var t in level_times) level_Slider.maxValue += t;
        no_change_timer = 99999f;
        Time.timeScale = 1f;
        adObj = Engine.Find(Ads.Admob.HolderName);
    }

    public override void Update()
    {
        LevelEngine();
        true_count.text = correctSelection.ToString(CultureInfo.InvariantCulture);
        false_count.text = wrongSelection.ToString(CultureInfo.InvariantCulture);
        if (level >= level_times.Length && !end_game)
        {
            end_game_panel.SetActive(true);
            end_game = true;
        }
    }

    private void LevelEngine()
    {
        level_slider_val += Time.deltaTime;
        level_Slider.value = level_slider_val;
        if (level >= level_times.Length)
        {
            Debug.Info(CompletedLog);
            return;
        }

        level_timer += Time.deltaTime;
        if (level_timer > level_times[level])
        {
            level_timer = 0f;
            level++;
        }

        no_change_timer += Time.deltaTime;
        if (no_change_timer > no_change_time)
        {
            no = ChooseNumber();
            numbers_select_counts[no]++;
            // A new number is said after a voice still sounding, not over it.
            Engine.Audio.Voice.SayNext(GetComponent<AudioSource>()!, number_sounds[no]);
            no_change_timer = 0f;
        }

        car_ins_timer += Time.deltaTime;
        // The frame that ends the last level has no speed or spawn interval to read: no spawn then.
        if (car_ins_timer > car_ins_time && level < level_times.Length)
        {
            SpawnCar(Random.Range(0, 100) > 50);
            var bounds = car_ins_times[level];
            car_ins_time = Random.Range(bounds.X, bounds.Y);
            car_ins_timer = 0f;
        }
    }

    /// <summary>
    /// Each number once a cycle, never the same twice in a row; the counts are cleared once all had
    /// their turn. With a single number there is nothing else to draw, so it comes again.
    /// </summary>
    private int ChooseNumber()
    {
        var n = numbers_select_counts.Length;
        while (true)
        {
            var a = Random.Range(0, n);
            var sum = numbers_select_counts.Sum();
            if (sum >= n) Array.Clear(numbers_select_counts);
            if (numbers_select_counts[a] <= 0 && (a != no || sum == n - 1 || n == 1)) return a;
        }
    }

    private void SpawnCar(bool setCurrentNumber)
    {
        var carIndex = Random.Range(0, cars.Length);
        var airIndex = Random.Range(0, air_vehicles.Length);
        var p = Random.Range(0, 2);
        var ground = level < airVehicles_Start_Level || Random.Range(0, 100) <= 50;
        var at = spawn_points[p].position;
        if (!ground) at.Y += AirHeight;
        var copy = Instantiate(ground ? cars[carIndex] : air_vehicles[airIndex], at);
        var vehicle = copy.GetComponent<Number_Cars>()!;
        var body = copy.GetChild(0).GetComponent<SpriteRenderer>()!;
        body.flipX = p == 1;
        vehicle.speed = p == 0 ? -car_speeds[level] : car_speeds[level];
        vehicle.no = setCurrentNumber ? no : Random.Range(0, 9);
        copy.GetChild(1).GetChild(vehicle.no).SetActive(true);
        vehicle.hornSound = horn_sounds[Random.Range(0, horn_sounds.Length)];
    }

    /// <summary>Leaves for the main menu behind the loading screen.</summary>
    public void Button_Go_To_Main_Menu() => StartCoroutine(LoadSceneAsync(MainMenuScene));

    /// <summary>Says the current number again; a press while a voice sounds is dropped.</summary>
    public void Button_Info() => Engine.Audio.Voice.Say(GetComponent<AudioSource>()!, number_sounds[no]);

    /// <summary>Stops the vehicles, the timers, the level slider and the number changes; taps still count.</summary>
    public void Button_FreezeTime() => Time.timeScale = 0f;

    /// <summary>Lets time run again; a finished game shows its end panel again.</summary>
    public void Button_ResumeTime()
    {
        Time.timeScale = 1f;
        if (end_game) end_game_panel.SetActive(true);
    }

    /// <summary>Loads a scene by name behind the loading screen (the end panel's play-again and menu buttons).</summary>
    public void Button_LoadLevel(string lvlName) => StartCoroutine(LoadSceneAsync(lvlName));

    private IEnumerator LoadSceneAsync(string name) =>
        SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText, LoadPreparation.TimeScaleToOne | LoadPreparation.MuteOwnAudio);
}
