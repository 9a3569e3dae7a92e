using System.Collections;
using System.Numerics;
using PebbleNumbers.Ads;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Shell;

/// <summary>
/// The main menu: page 0 picks a theme, page 1 shows the play button, page 2 the panel of game
/// buttons. The pages share one scene and differ only in where the theme buttons, the play button
/// and the panel stand; each frame eases them towards the current page's places.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Stored settings that can point the channel button elsewhere (a test's local server, say).</summary>
    public const string ProbeUrlSetting = "ChannelProbeUrl";
    public const string VideoUrlSetting = "YoutubeVideoURL";

    /// <summary>A small, well-known public page: if it answers, the internet can be reached.</summary>
    public const string DefaultProbeUrl = "https://www.google.com/generate_204";

    public const string NoInternetText = "İnternet Kapalı";
    public const string ConnectionErrorText = "Bağlantı Hatası";
    public const string OpenErrorText = "Hata!";

    /// <summary>The game panel's animator parameter: true on the page of game buttons, where the panel slides in; false slides it out.</summary>
    public const string PanelInBool = "In";

    private const float SlideRate = 0.2f;
    private const float PressedThemeDelay = 0.2f;
    private const float PlayButtonDelay = 0.3f;
    private const float PlayButtonOutX = -1700f;
    private const float ThemeButtonsOutY = -1200f;

    public GameObject button_boy = null!;
    public GameObject button_girl = null!;
    public GameObject button_youtube = null!;
    public GameObject button_play_or_train = null!;
    public string selected_button = "";
    public int page;
    public float pageTimer;
    public GameObject play_scene_buttons = null!;
    /// <summary>The sound each game's button plays as it loads, by scene name; a game not in it loads silently.</summary>
    public Dictionary<string, AudioClip> gameSounds = new(StringComparer.Ordinal);
    public AudioClip? girlSound;
    public AudioClip? boySound;
    public GameObject adObj = null!;
    public string YoutubeVideoURL = "";
    private bool gender_button_selected;
    private string lvlName = "";
    public GameObject loadingScreen = null!;
    public Slider loadingBar = null!;
    public TextLabel loadingText = null!;
    public GameObject net_Text = null!;

    /// <summary>The page the channel button fetches to check that the internet can be reached.</summary>
    public string channelProbeUrl = DefaultProbeUrl;

    private AudioSource Speaker => gameObject.GetComponent<AudioSource>()!;

    public override void Start()
    {
        Time.timeScale = 1f;
        Engine.Device.KeepScreenOn = true;
    }

    public override void Update()
    {
        switch (page)
        {
            case 0:
                pageTimer += Time.deltaTime * SlideRate;
                MoveTowards(button_boy, new Vector3(button_boy.localPosition.X, 0f, 0f), pageTimer);
                MoveTowards(button_girl, new Vector3(button_girl.localPosition.X, 0f, 0f), pageTimer);
                MoveTowards(button_play_or_train, new Vector3(PlayButtonOutX, 0f, 0f), pageTimer);
                break;
            case 1:
                pageTimer += Time.deltaTime * SlideRate;
                MoveTowards(button_boy, new Vector3(button_boy.localPosition.X, ThemeButtonsOutY, 0f),
                    selected_button == Theme.Boy ? pageTimer - PressedThemeDelay : pageTimer);
                MoveTowards(button_girl, new Vector3(button_girl.localPosition.X, ThemeButtonsOutY, 0f),
                    selected_button == Theme.Girl ? pageTimer - PressedThemeDelay : pageTimer);
                MoveTowards(button_play_or_train, Vector3.Zero, pageTimer - PlayButtonDelay);
                break;
            case 2:
                pageTimer += Time.deltaTime * SlideRate;
                MoveTowards(button_play_or_train, new Vector3(PlayButtonOutX, 0f, 0f), pageTimer);
                break;
        }
    }

    /// <summary>Covers the fraction t of the remaining way this frame: nothing while t ≤ 0, exactly onto the target once t ≥ 1 (a fade when motion is calm).</summary>
    private static void MoveTowards(GameObject obj, Vector3 target, float t) => CalmMotion.MoveTowards(obj, target, t);

    public void Button_Boy() => ChooseTheme(Theme.Boy, boySound);

    public void Button_Girl() => ChooseTheme(Theme.Girl, girlSound);

    private void ChooseTheme(string theme, AudioClip? sound)
    {
        if (gender_button_selected) return;
        page = 1;
        pageTimer = 0f;
        Engine.Settings.SetString(Theme.SettingKey, theme);
        selected_button = theme;
        Speaker.PlayOneShot(sound, 1f);
        gender_button_selected = true;
    }

    // A page's buttons answer only on their own page: a child's second, fast press lands on a button
    // that is already sliding away and must not move the menu again.

    public void Button_Back_From_Selection_Menu()
    {
        if (page != 1) return;
        page = 0;
        pageTimer = 0f;
        Engine.Settings.SetString(Theme.SettingKey, "");
        gender_button_selected = false;
        selected_button = "";
    }

    public void Button_Play()
    {
        if (page != 1) return;
        adObj.GetComponent<Admob>()!.CallAd();
        page = 2;
        pageTimer = 0f;
        ShowPanel();
    }

    public void Button_Back_From_Play_Menu()
    {
        if (page != 2) return;
        page = 1;
        pageTimer = PressedThemeDelay;
        ShowPanel();
    }

    /// <summary>The panel stands in on the page of game buttons and out on every other page.</summary>
    private void ShowPanel() => play_scene_buttons.GetComponent<Animator>()!.SetBool(PanelInBool, page == 2);

    public void Button_Play_Scene(string name)
    {
        lvlName = name;
        var sound = gameSounds.GetValueOrDefault(name);
        Speaker.PlayOneShot(sound, 1f);
        StartCoroutine(LoadSceneAsync(lvlName));
    }

    public void Button_Learn() => Button_Switch_Scene(SceneNames.LearnNumbers);

    /// <summary>The plain, immediate switch of the learning button, for any game the menu starts so.</summary>
    public void Button_Switch_Scene(string name) => Engine.Scenes.LoadScene(name);

    public void UI_Youtube()
    {
        if (!Engine.Web.IsReachable)
        {
            SetNetText(NoInternetText);
            return;
        }
        StartCoroutine(checkInternetConnection());
    }

    private IEnumerator LoadSceneAsync(string name) =>
        SceneLoader.Load(this, name, loadingScreen, loadingBar, loadingText);

    private IEnumerator checkInternetConnection()
    {
        var probe = Engine.Web.Fetch(channelProbeUrl);
        yield return probe;
        if (probe.error != null)
        {
            Debug.Info($"The channel check could not reach {channelProbeUrl}: {probe.error}");
            SetNetText(ConnectionErrorText);
            yield break;
        }
        SetNetText("");
        try
        {
            Engine.Web.OpenUrl(YoutubeVideoURL);
        }
        catch
        {
            // The error still ends this task, and the task runner logs it.
            SetNetText(OpenErrorText);
            throw;
        }
    }

    private void SetNetText(string text) => net_Text.GetComponent<TextLabel>()!.text = text;
}
