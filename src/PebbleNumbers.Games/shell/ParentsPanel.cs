using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;

namespace PebbleNumbers.Shell;

/// <summary>
/// The parents' panel of the main menu, opened through the parent gate: the language (of all of
/// <see cref="Languages.Codes"/>, from a list each names in its own words), sound,
/// music and adverts, each stored and in effect at once, and the chart of what the child got right
/// and wrong, with a reset that asks first. <see cref="ParentsPanelBuilder"/> makes its objects.
/// </summary>
public sealed class ParentsPanel : Behaviour
{
    public GameObject panel = null!;
    public GameObject confirm = null!;
    public AudioSource speaker = null!;
    public AudioClip? click;

    internal PanelTexts labels = null!;
    internal LanguageList languages = null!;
    internal AccessPage access = null!;
    internal PillPair sound = null!;
    internal PillPair music = null!;
    internal PillPair adverts = null!;
    internal PillPair period = null!;
    internal ChartView chart = null!;

    private bool recent = true;

    public bool IsOpen => panel.activeSelf;

    /// <summary>What the chart shows now.</summary>
    public ProgressChart Chart { get; private set; } = new(Array.Empty<ChartColumn>(), Array.Empty<ChartColumn>());

    /// <summary>True while the chart shows the last seven days, false for all time.</summary>
    public bool ShowsRecent => recent;

    /// <summary>Opens the panel on the last seven days; the main menu calls it through the parent gate.</summary>
    public void Open()
    {
        if (IsOpen) return;
        recent = true;
        confirm.SetActive(false);
        languages.List.SetActive(false);
        access.Page.SetActive(false);
        Refresh();
        panel.SetActive(true);
        Engine.Input.PushModal(panel);
    }

    public void Button_Close()
    {
        if (!IsOpen) return;
        Click();
        confirm.SetActive(false);
        languages.List.SetActive(false);
        access.Page.SetActive(false);
        panel.SetActive(false);
        Engine.Input.PopModal(panel);
    }

    /// <summary>Opens the list of languages over the panel.</summary>
    public void Button_ChooseLanguage()
    {
        if (!IsOpen || languages.IsOpen) return;
        Click();
        Refresh();
        languages.List.SetActive(true);
    }

    public void Button_CloseLanguages()
    {
        if (!languages.IsOpen) return;
        Click();
        languages.List.SetActive(false);
    }

    /// <summary>One of <see cref="Languages.Codes"/>: stored, the next game speaks it, and the panel reads in it at once.</summary>
    public void Button_Voice(string language)
    {
        if (!Languages.IsKnown(language)) return;
        Click();
        Engine.Settings.SetString(AssetCache.VoiceSetting, language);
        languages.List.SetActive(false);
        Refresh();
    }

    /// <summary>Opens the page of aids over the panel.</summary>
    public void Button_Access()
    {
        if (!IsOpen || access.IsOpen || languages.IsOpen) return;
        Click();
        Refresh();
        access.Page.SetActive(true);
    }

    public void Button_CloseAccess()
    {
        if (!access.IsOpen) return;
        Click();
        access.Page.SetActive(false);
    }

    /// <summary>One of <see cref="AccessSettings.Switches"/> on or off: stored, and read by the games at their next use.</summary>
    public void Button_Aid(string key, bool on)
    {
        if (!AccessSettings.Switches.Contains(key)) return;
        Click();
        Engine.Settings.SetString(key, on ? "true" : "false");
        Refresh();
    }

    /// <summary>Seconds the scan stays on each target, 1 to 4.</summary>
    public void Button_ScanPace(int seconds)
    {
        if (seconds is < AccessSettings.FastestScan or > AccessSettings.SlowestScan) return;
        Click();
        Engine.Settings.SetString(AccessSettings.ScanSeconds, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Refresh();
    }

    public void Button_Sound(bool on)
    {
        Engine.Audio.SoundOn = on;
        Click();
        Refresh();
    }

    public void Button_Music(bool on)
    {
        Click();
        Engine.Audio.MusicOn = on;
        Refresh();
    }

    public void Button_Adverts(bool on)
    {
        Click();
        Engine.Settings.SetString(HouseAdNetwork.EnabledSetting, on ? "true" : "false");
        Refresh();
    }

    /// <summary>The chart's period: the last seven days, or all time.</summary>
    public void Button_Period(bool lastSevenDays)
    {
        Click();
        recent = lastSevenDays;
        Refresh();
    }

    /// <summary>Asks before anything is cleared.</summary>
    public void Button_Reset()
    {
        if (!IsOpen) return;
        Click();
        confirm.SetActive(true);
    }

    public void Button_ResetYes()
    {
        if (!confirm.activeSelf) return;
        Click();
        Engine.Progress.Clear();
        confirm.SetActive(false);
        Refresh();
    }

    public void Button_ResetNo()
    {
        if (!confirm.activeSelf) return;
        Click();
        confirm.SetActive(false);
    }

    /// <summary>Shows the settings as stored and the chart as recorded, in the voice language.</summary>
    public void Refresh()
    {
        var texts = ParentTexts.For(Engine.Texts);
        labels.Apply(texts);
        languages.Show(Engine.Texts, Engine.Texts.Language, texts.Voice);
        access.Show(Engine, texts);
        sound.Show(Engine.Audio.SoundOn);
        music.Show(Engine.Audio.MusicOn);
        adverts.Show(!Engine.Settings.IsSwitchedOff(HouseAdNetwork.EnabledSetting));
        period.Show(recent);
        Chart = ProgressChart.Of(Engine.Progress, recent);
        chart.Show(Chart, texts);
    }

    private void Click() => speaker.PlayOneShot(click, 1f);

    protected override void OnDestroyed() => Engine.Input.PopModal(panel);
}
