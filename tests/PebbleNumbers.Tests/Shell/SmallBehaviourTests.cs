/*
 * Tests small shell behaviours one at a time: the mute toggle, the themed backgrounds, the timed
 * removal of an object, the home button and the web links. Menu features are driven by taps and
 * calls on a MenuRig, while the others get a small TestScene or a bare host. Where an opened
 * address is checked, a RecordingWeb catches it, so no browser starts.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Parents;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Shell;

public sealed class SmallBehaviourTests
{
    /// <summary>
    /// The icon starts out of step with the speaker. A toggle that merely flipped it would hide it
    /// on the first press; it must follow the mute state instead.
    /// </summary>
    [Fact]
    public void First_press_of_the_mute_toggle_mutes_and_shows_the_icon_even_when_the_icon_started_visible()
    {
        using var rig = MenuRig.Open();
        var icon = rig.Object("Mute_Icon");
        var speaker = rig.Menu.GetComponent<AudioSource>()!;
        icon.SetActive(true);

        rig.Tap("Button_Sound");
        Assert.True(speaker.mute);
        Assert.True(icon.activeSelf);
        rig.Tap("Button_Boy");
        // The button's sound is still played while muted, only not heard, so Plays has one entry
        // and Heard none.
        Assert.Empty(rig.Host.Audio.Heard);
        Assert.Single(rig.Host.Audio.Plays);

        rig.Tap("Button_Sound");
        Assert.False(speaker.mute);
        Assert.False(icon.activeSelf);
    }

    /// <summary>
    /// The comparison is exact, with case and spaces counting, and the girl picture is the
    /// fallback; a null row leaves the setting unset.
    /// </summary>
    [Theory]
    [InlineData("Boy", true)]
    [InlineData("Girl", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("boy", false)]
    [InlineData("BOY", false)]
    [InlineData(" Boy", false)]
    public void Themed_backgrounds_show_the_boy_picture_only_for_exactly_Boy(string? stored, bool boy)
    {
        using var rig = MenuRig.Open(s => { if (stored != null) s.SetString(Theme.SettingKey, stored); });
        rig.Engine.Scenes.HoldLoads = true;

        rig.Menu.Button_Play_Scene("Play_Cars");

        var background = rig.Object("Background").GetComponent<SpriteRenderer>()!.sprite!.name;
        var loading = rig.Object("Loading Screen").GetComponent<RawImage>()!.texture!.name;
        Assert.Equal(boy ? "menu/bg_boy" : "menu/bg_girl", background);
        Assert.Equal(boy ? "loading/bg_boy" : "loading/bg_girl", loading);
    }

    /// <summary>
    /// The stored theme and the tap both say Boy, so the girl background after the reload can only
    /// come from going back.
    /// </summary>
    [Fact]
    public void After_going_back_to_the_theme_page_the_next_scene_shows_the_girl_backgrounds()
    {
        using var rig = MenuRig.Open(s => s.SetString(Theme.SettingKey, Theme.Boy));
        rig.Tap("Button_Boy");
        rig.Menu.Button_Back_From_Selection_Menu();

        rig.Engine.Scenes.LoadScene(SceneCatalog.MainMenu);
        rig.Host.Step();

        Assert.Equal("menu/bg_girl", rig.Object("Background").GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void Destroy_removes_its_object_one_second_of_game_time_after_it_starts()
    {
        var scene = new TestScene("Fixture", e => e.CreateObject("Puff").AddComponent<Destroy>());
        using var host = new HeadlessHost(scenes: new[] { scene }) { FrameTime = 0.05f };
        host.Load("Fixture");
        var puff = host.Find("Puff");

        // Frames of 0.05 give 0.9 of game time, then none at time scale zero, then 0.15 more: 1.05
        // in all, just past the one second.
        host.Run(0.9f);
        Assert.False(puff.IsDestroyed);
        host.Engine.Time.timeScale = 0f;
        host.Run(2f);
        Assert.False(puff.IsDestroyed);
        host.Engine.Time.timeScale = 1f;
        host.Run(0.15f);
        Assert.True(puff.IsDestroyed);
    }

    [Fact]
    public void Home_button_pressed_at_time_scale_zero_reaches_the_menu_without_a_loading_screen()
    {
        var game = new TestScene("Game", e =>
        {
            e.MainCamera(Color.Black);
            var home = e.Canvas("Canvas").PictureButton("Home", "ui/button_home", Vector2.Zero, new Vector2(150, 150));
            home.AddListener(home.gameObject.AddComponent<UI_All>().Button_Scene_MainMenu);
        });
        using var host = new HeadlessHost(scenes: SceneCatalog.All().Append(game));
        host.Load("Game");
        host.Engine.Time.timeScale = 0f;

        host.Tap(host.Find("Home"));
        // The tap only requests the change; the scene switches on the next step, which also finds
        // the time scale back at 1.
        Assert.Equal("Game", host.Engine.Scenes.ActiveSceneName);
        host.Step();

        Assert.Equal(SceneCatalog.MainMenu, host.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, host.Engine.Time.timeScale);
        Assert.False(host.FindAny("Loading Screen").activeSelf);
    }

    [Fact]
    public void Store_button_opens_the_developer_page_and_a_missing_browser_is_only_a_log_line()
    {
        using var web = new RecordingWeb();
        using (var rig = MenuRig.Open(web: web))
        {
            rig.Tap("Button_Store");
            // The gate stands between the tap and the opening, so it is answered before the
            // address is checked.
            rig.Host.AnswerGate();
            Assert.Equal(new[] { Url.StorePage }, web.Opened);
        }

        using var offline = MenuRig.Open();
        offline.Tap("Button_Store");
        offline.Host.AnswerGate();
        Assert.True(offline.Host.Log.Contains("Could not open " + Url.StorePage));
        Assert.Equal(0, offline.Host.Log.ExceptionCount);
    }

    /// <summary>
    /// Each type must derive from WebLink and have a parameterless constructor, since it is created
    /// from the test data. The address is compared in parts, so a changed scheme, host, path or
    /// query fails.
    /// </summary>
    [Theory]
    [InlineData(typeof(Url), "play.google.com", "/store/apps/developer", "?id=pebbleworks")]
    [InlineData(typeof(Channelurl), "www.youtube.com", "/c/PuddleHopTV", "")]
    public void Link_buttons_open_their_fixed_secure_address(Type link, string hostName, string path, string query)
    {
        using var web = new RecordingWeb();
        using var host = new HeadlessHost(web: web);
        var obj = host.Engine.CreateObject("Link");
        var behaviour = obj.AddComponent((WebLink)Activator.CreateInstance(link)!);

        behaviour.urlLinkOrWeb();

        var opened = new Uri(Assert.Single(web.Opened));
        Assert.Equal(("https", hostName, path, query), (opened.Scheme, opened.Host, opened.AbsolutePath, opened.Query));
    }
}
