/*
 * Opens the parents' panel in a headless host and checks what its controls change: voice, sound,
 * music, adverts, the chart's period and the progress record. Menu loads the real menu over the
 * given settings, record and ad network, OpenThroughGate passes the gate, and the tests then tap
 * named objects and read the result from the engine, the audio log or the panel. KnownRecord
 * supplies counts on two dates, against which the chart's figures and its drawn bars are checked.
 * Choices that must survive a restart go through a file that a second StoredSettings or
 * LearningProgress reads back.
 */
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Platform.Ads;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>The parents' panel: behind the gate, its settings in effect at once and after a restart, its chart, its reset.</summary>
public sealed class PanelTests
{
    /// <summary>
    /// A fixed UTC day keeps the chart's week the same on every machine and date. Each call makes a
    /// separate clock, so a test that moves time has to move the instance its record was given.
    /// </summary>
    private static ManualClock Clock() => new(new DateTimeOffset(2026, 12, 10, 9, 0, 0, TimeSpan.Zero));

    /// <summary>The real menu, its settings in a file and its progress given.</summary>
    private static HeadlessHost Menu(StoredSettings settings, LearningProgress? progress = null, IAdNetwork? ads = null)
    {
        var host = new HeadlessHost(settings: settings, progress: progress, ads: ads, scenes: SceneCatalog.All());
        host.Load(SceneCatalog.MainMenu);
        return host;
    }

    private static ParentsPanel Panel(HeadlessHost host) => host.Engine.FindObjectOfType<ParentsPanel>()!;

    /// <summary>
    /// Needs a gate that is free to ask: AnswerGate throws if the tap on the button brings up no
    /// question.
    /// </summary>
    private static void OpenThroughGate(HeadlessHost host)
    {
        host.Tap(host.Find("Button_Parents"));
        host.AnswerGate();
    }

    [Fact]
    public void The_corner_button_opens_the_panel_only_after_the_gate_and_escape_closes_it()
    {
        using var log = new DebugLog(echoToStderr: false);
        using var host = Menu(new StoredSettings(log));
        var panel = Panel(host);

        host.Tap(host.Find("Button_Parents"));
        Assert.False(panel.IsOpen);
        host.Tap(host.Find("Gate_Cancel"));
        Assert.False(panel.IsOpen);
        // Closing the gate starts a short input guard; a tap inside it would bring no question,
        // and AnswerGate would throw.
        host.WaitOutInputGuard();
        OpenThroughGate(host);
        Assert.True(panel.IsOpen);

        // Escape answers the topmost question first: the reset question, then the panel.
        host.Tap(host.Find("Parents_Reset"));
        host.PressKey(Key.Escape);
        Assert.True(panel.IsOpen);
        Assert.False(panel.confirm.activeSelf);
        host.PressKey(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.Equal(0, host.Engine.FindObjectOfType<MainMenu>()!.page);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void Settings_take_effect_at_once_and_survive_a_restart()
    {
        using var dir = new TempDirectory();
        var path = dir.File("config/pebble-numbers/settings.json");
        using var log = new DebugLog(echoToStderr: false);
        var ads = new HouseAdNetwork(enabled: true, loadSeconds: 0f);
        // The host is closed before the file is read again, and nothing here calls Flush, so the
        // settings have to be on disk by the time Dispose is done.
        using (var host = Menu(new StoredSettings(path, log), ads: ads))
        {
            // A loop is set going first, so that switching sound off can be seen on a source that
            // is already playing.
            var speaker = host.Engine.FindObjectOfType<MainMenu>()!.GetComponent<AudioSource>()!;
            speaker.clip = host.Engine.Assets.Sound("bubbles");
            speaker.loop = true;
            speaker.Play();
            OpenThroughGate(host);
            Assert.True(ads.Enabled);

            // Voice_Choose comes first because it brings up the list that Voice_tr is in.
            foreach (var choice in new[] { "Voice_Choose", "Voice_tr", "Sound_Off", "Music_Off", "Adverts_Off" }) host.Tap(host.Find(choice));

            Assert.Equal("tr", host.Engine.Assets.VoiceLanguage);
            Assert.False(host.Engine.Audio.SoundOn);
            Assert.False(host.Engine.Audio.MusicOn);
            Assert.False(ads.Enabled);
            // What already plays goes quiet, and nothing new is heard.
            Assert.True(host.Audio.IsMuted(speaker.Id));
            var heard = host.Audio.Heard.Count();
            speaker.PlayOneShot(host.Engine.Assets.Sound("pop1"));
            Assert.Equal(heard, host.Audio.Heard.Count());
            // The panel reads in the new language at once.
            Assert.Equal("Ebeveynler için", host.Find("Parents_Title").GetComponent<TextLabel>()!.text);
        }

        var restarted = new StoredSettings(path, log);
        using var again = Menu(restarted);
        Assert.Equal("tr", again.Engine.Assets.VoiceLanguage);
        Assert.False(again.Engine.Audio.SoundOn);
        Assert.False(again.Engine.Audio.MusicOn);
        Assert.False(HouseAdNetwork.Create(restarted).Enabled);
        var panel = Panel(again);
        panel.Open();
        Assert.Equal("tr", panel.languages.Chosen);
        Assert.False(panel.sound.FirstChosen);
        Assert.False(panel.adverts.FirstChosen);

        // And back on: heard again at once.
        again.Tap(again.Find("Sound_On"));
        again.Tap(again.Find("Adverts_On"));
        Assert.True(again.Engine.Audio.SoundOn);
        // The next line reads the file through a new StoredSettings, so the switch just tapped
        // must be written out first.
        restarted.Flush();
        Assert.True(HouseAdNetwork.Create(new StoredSettings(path, log)).Enabled);
    }

    [Fact]
    public void After_a_voice_change_the_next_game_speaks_the_new_language()
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString("Voice", "en");
        using var host = Menu(settings);
        OpenThroughGate(host);

        host.Tap(host.Find("Voice_Choose"));
        host.Tap(host.Find("Voice_tr"));
        host.Engine.Scenes.LoadScene(SceneNames.PlayBubbles);
        // The game's first words come some frames after the scene loads, so the host runs until a
        // voice clip is played, for five seconds at most.
        Assert.True(host.RunUntil(() => host.Audio.Plays.Any(p => p.Clip.name.StartsWith("voices/", StringComparison.Ordinal)), 5f));

        var spoken = host.Audio.Plays.First(p => p.Clip.name.StartsWith("voices/", StringComparison.Ordinal));
        Assert.StartsWith("voices/tr/", spoken.Clip.name);
    }

    [Fact]
    public void Music_off_silences_only_the_sources_marked_as_music()
    {
        using var host = new HeadlessHost(scenes: new[]
        {
            new TestScene("Room", e =>
            {
                var music = e.CreateObject("Music").Speaker();
                music.music = true;
                e.CreateObject("Effects").Speaker();
                e.ParentsPanel();
            }, ParentsPanelBuilder.Assets.ToArray()),
        });
        host.Load("Room");
        var music = host.Find("Music").GetComponent<AudioSource>()!;
        var effects = host.Find("Effects").GetComponent<AudioSource>()!;
        var panel = Panel(host);
        panel.Open();

        panel.Button_Music(false);
        music.PlayOneShot(host.Engine.Assets.Sound("pop1"));
        effects.PlayOneShot(host.Engine.Assets.Sound("pop2"));

        Assert.True(host.Audio.IsMuted(music.Id));
        // The panel's own click is left out. Of the rest, pop1 went to the muted music source, so
        // only pop2 was heard.
        Assert.Equal(new[] { "audio/pop2" }, host.Audio.HeardClips.Where(c => c != "audio/click").ToArray());
        panel.Button_Music(true);
        Assert.False(host.Audio.IsMuted(music.Id));
        // The source's own mute still holds when the music comes back.
        music.mute = true;
        // Music is on again here, so once sound returns only the source's own mute can keep it
        // silent.
        panel.Button_Sound(false);
        panel.Button_Sound(true);
        Assert.True(host.Audio.IsMuted(music.Id));
    }

    /// <summary>A record with a known shape: threes often wrong this week, a red drop last month.</summary>
    private static LearningProgress KnownRecord(ManualClock clock, DebugLog log)
    {
        var progress = new LearningProgress(log, clock);
        // Each outcome is recorded singly on the clock's current day, so the order of clock moves
        // and calls decides which counts fall in the week.
        void Add(string game, int n, int right, int wrong)
        {
            for (var i = 0; i < right; i++) progress.Number(game, n, ProgressOutcome.Right);
            for (var i = 0; i < wrong; i++) progress.Number(game, n, ProgressOutcome.Wrong);
        }
        // Twenty days back is 20 November, well outside the last seven days; the second move
        // returns to 10 December.
        clock.NextDay(-20);
        Add("Play_Bubbles", 3, 10, 0);
        Add("Play_Bubbles", 8, 0, 9);
        progress.Colour("Play_Toygame", "red", ProgressOutcome.Right);
        clock.NextDay(20);
        Add("Play_Bubbles", 3, 1, 4);
        Add("Play_Train", 3, 1, 2);
        Add("Play_Cars", 5, 6, 1);
        Add("Play_Cars", 0, 2, 2);
        Add("Play_Bubbles", 9, 0, 1);
        Add("Learn_Numbers", 7, 0, 0);
        progress.Number("Learn_Numbers", 7, ProgressOutcome.Heard);
        progress.Colour("Play_Toygame", "blue", ProgressOutcome.Wrong);
        return progress;
    }

    [Fact]
    public void The_chart_counts_each_number_and_colour_over_all_games_and_marks_the_most_missed()
    {
        using var log = new DebugLog(echoToStderr: false);
        var progress = KnownRecord(Clock(), log);

        var week = ProgressChart.Of(progress, recent: true);
        var all = ProgressChart.Of(progress, recent: false);

        Assert.Equal(Enumerable.Range(0, 11).Select(n => n.ToString()), week.Numbers.Select(c => c.Label));
        Assert.Equal(ProgressItems.Colours, week.Colours.Select(c => c.Label));
        // This week's threes are 1 right and 4 wrong in Play_Bubbles plus 1 and 2 in Play_Train,
        // so 2 and 6. The 10 right of 20 November make the all-time count 12.
        Assert.Equal((2, 6), (week.Numbers[3].Right, week.Numbers[3].Wrong));
        Assert.Equal((12, 6), (all.Numbers[3].Right, all.Numbers[3].Wrong));
        Assert.Equal((0, 0), (week.Numbers[8].Right, week.Numbers[8].Wrong));
        Assert.Equal((0, 9), (all.Numbers[8].Right, all.Numbers[8].Wrong));
        Assert.Equal((0, 0, 1), (week.Numbers[7].Right, week.Numbers[7].Wrong, week.Numbers[7].Heard));
        // Most wrong first; a tie goes to the larger share wrong (9: one of one, before 5: one of seven).
        Assert.Equal(new[] { "0", "3", "9" }, week.Numbers.Where(c => c.MissedMost).Select(c => c.Label));
        // By wrong answers the order is 8 with 9, 3 with 6 and 0 with 2. The filter keeps the
        // chart's own order, so the labels come out as 0, 3, 8.
        Assert.Equal(new[] { "0", "3", "8" }, all.Numbers.Where(c => c.MissedMost).Select(c => c.Label));
        // Only blue was missed, so only one mark is given: a colour without a wrong answer gets
        // none.
        Assert.Equal(new[] { "blue" }, week.Colours.Where(c => c.MissedMost).Select(c => c.Label));
        Assert.Equal((1, 0), (all.Colours[0].Right, all.Colours[0].Wrong));
        Assert.False(week.IsEmpty);
    }

    [Fact]
    public void The_bars_are_drawn_against_the_tallest_and_follow_the_period()
    {
        using var log = new DebugLog(echoToStderr: false);
        using var host = Menu(new StoredSettings(log), KnownRecord(Clock(), log));
        var panel = Panel(host);
        OpenThroughGate(host);
        float Height(string name) => ChartView.HeightOf(host.FindAny(name).GetComponent<Image>()!);
        var full = panel.chart.NumberBarHeight;

        Assert.True(panel.ShowsRecent);
        // The week's tallest bar stands for 6, reached by the right fives and the wrong threes, so
        // both are full height and the 2 right threes get a third of it.
        Assert.Equal(full, Height("Number_Right_5"), 3);
        Assert.Equal(full * 6 / 6, Height("Number_Wrong_3"), 3);
        Assert.Equal(full * 2 / 6, Height("Number_Right_3"), 3);
        Assert.Equal(0f, Height("Number_Right_8"));
        Assert.Equal("6", host.FindAny("Number_Wrong_Count_3").GetComponent<TextLabel>()!.text);
        Assert.True(host.FindAny("Number_Mark_3").activeSelf);
        Assert.False(host.FindAny("Number_Mark_8").activeSelf);
        Assert.False(host.FindAny("Chart_Empty").activeSelf);
        Assert.True(host.FindAny("Number_Heard_7").activeSelf);
        Assert.False(host.FindAny("Number_Heard_3").activeSelf);

        host.Tap(host.Find("Period_All"));
        Assert.False(panel.ShowsRecent);
        // Over all time the tallest is the 12 right threes, so the scale changes and the 9 wrong
        // eights reach three quarters of the height.
        Assert.Equal(full, Height("Number_Right_3"), 3);
        Assert.Equal(full * 9 / 12, Height("Number_Wrong_8"), 3);
        Assert.True(host.FindAny("Number_Mark_8").activeSelf);
    }

    [Fact]
    public void Reset_asks_first_and_then_clears_the_record()
    {
        using var dir = new TempDirectory();
        using var log = new DebugLog(echoToStderr: false);
        var progress = new LearningProgress(dir.File("progress.json"), log, Clock());
        progress.Number("Play_Bubbles", 4, ProgressOutcome.Wrong);
        using var host = Menu(new StoredSettings(log), progress);
        var panel = Panel(host);
        OpenThroughGate(host);

        host.Tap(host.Find("Parents_Reset"));
        host.Tap(host.Find("Reset_No"));
        Assert.False(progress.IsEmpty);

        host.Tap(host.Find("Parents_Reset"));
        // A second tap while the question is up, and a second yes after it is answered, must do no
        // more than one of each; the log line is counted below.
        host.Tap(host.Find("Parents_Reset"));
        host.Tap(host.Find("Reset_Yes"));
        panel.Button_ResetYes();

        Assert.True(progress.IsEmpty);
        // Clearing saves in the background, so the write has to finish before a new record reads
        // the file.
        progress.WaitForSaves();
        Assert.True(new LearningProgress(dir.File("progress.json"), log, Clock()).IsEmpty);
        Assert.True(host.Find("Chart_Empty").activeSelf);
        Assert.True(panel.IsOpen);
        Assert.Equal(1, log.Lines.Count(l => l == "Progress cleared"));
    }

    [Theory]
    [InlineData(SceneNames.PlayToygame)]
    [InlineData(SceneNames.PlayCars)]
    public void A_game_s_background_music_follows_the_music_setting_and_its_effects_do_not(string scene)
    {
        // Both settings are tried, because a scene whose loops were always muted would pass with
        // music off alone.
        foreach (var on in new[] { true, false })
        {
            using var log = new DebugLog(echoToStderr: false);
            var settings = new StoredSettings(log);
            settings.SetString(AudioSystem.MusicSetting, on ? "true" : "false");
            using var host = new HeadlessHost(settings: settings, scenes: SceneCatalog.All());
            host.Load(scene);
            host.Run(1f);

            var loops = host.Audio.Plays.Where(p => p.Loop).ToList();
            // Assert.All passes on an empty list, so a scene that played no loop would otherwise
            // count as a success.
            Assert.NotEmpty(loops);
            Assert.All(loops, p => Assert.Equal(!on, p.Muted));
        }
    }
}
