using PebbleNumbers.Platform;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>The parent gate before everything that leaves the game: the right order opens, anything else opens nothing.</summary>
public sealed class GateTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("tr")]
    public void The_question_is_three_different_numbers_written_out_in_the_voice_language(string voice)
    {
        using var rig = MenuRig.Open(s => s.SetString("Voice", voice));
        var gate = rig.Host.Gate()!;
        Assert.False(gate.IsAsking);

        rig.Tap("Button_Store");

        Assert.True(gate.IsAsking);
        Assert.Equal(ParentGate.AnswerLength, gate.Answer.Distinct().Count());
        var texts = ParentTexts.For(voice);
        var words = rig.Object("Gate_Words").GetComponent<TextLabel>()!.text;
        Assert.Equal(string.Join(", ", gate.Answer.Select(n => texts.NumberWords[n])), words);
        Assert.DoesNotContain(words, char.IsDigit);
        Assert.Equal(texts.GateInstruction, rig.Object("Gate_Instruction").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_right_order_opens_the_store_page_as_the_button_did_before()
    {
        using var web = new RecordingWeb();
        using var rig = MenuRig.Open(web: web);

        rig.Tap("Button_Store");
        Assert.Empty(web.Opened);
        rig.Host.AnswerGate();

        Assert.Equal(new[] { Url.StorePage }, web.Opened);
        Assert.False(rig.Host.Gate()!.IsAsking);
        Assert.False(rig.Object("Gate_Panel").activeSelf);
    }

    public enum Refusal { WrongFirst, WrongLast, SameKeyTwice, Cancel, Escape }

    [Theory]
    [InlineData(Refusal.WrongFirst)]
    [InlineData(Refusal.WrongLast)]
    [InlineData(Refusal.SameKeyTwice)]
    [InlineData(Refusal.Cancel)]
    [InlineData(Refusal.Escape)]
    public void A_wrong_tap_or_cancelling_opens_nothing_and_closes_the_question(Refusal refusal)
    {
        using var web = new RecordingWeb();
        using var rig = MenuRig.Open(web: web);
        var host = rig.Host;
        var gate = host.Gate()!;
        rig.Tap("Button_Store");
        var answer = gate.Answer.ToArray();
        var wrong = Enumerable.Range(0, ParentGate.Keys).First(n => !answer.Contains(n));

        switch (refusal)
        {
            case Refusal.WrongFirst:
                TapKey(host, wrong);
                break;
            case Refusal.WrongLast:
                TapKey(host, answer[0]);
                TapKey(host, answer[1]);
                TapKey(host, wrong);
                break;
            case Refusal.SameKeyTwice:
                TapKey(host, answer[0]);
                TapKey(host, answer[0]);
                break;
            case Refusal.Cancel:
                TapKey(host, answer[0]);
                host.Tap(host.Find("Gate_Cancel"));
                break;
            case Refusal.Escape:
                TapKey(host, answer[0]);
                host.PressKey(Key.Escape);
                break;
        }

        Assert.False(gate.IsAsking);
        // Keys of a closed question do nothing, even the rest of the old answer.
        foreach (var n in answer) gate.Button_Number(n);
        host.Step(5);
        Assert.Empty(web.Opened);
        Assert.Equal(0, host.Log.ExceptionCount);
        // The menu behind is as it was: still on its first page, and the store asks again.
        Assert.Equal(0, rig.Menu.page);
        rig.Tap("Button_Store");
        host.AnswerGate();
        Assert.Equal(new[] { Url.StorePage }, web.Opened);
    }

    [Fact]
    public void While_the_question_is_asked_the_menu_behind_takes_no_taps_and_a_second_press_keeps_the_question()
    {
        using var web = new RecordingWeb();
        using var rig = MenuRig.Open(web: web);
        var gate = rig.Host.Gate()!;
        var sound = rig.Host.ScreenPointOf(rig.Object("Button_Sound"));
        rig.Tap("Button_Store");
        var asked = gate.Answer.ToArray();

        rig.Menu.gameObject.Engine.Gated(() => web.Opened.Add("second"))();
        rig.Host.Tap(sound);

        Assert.Equal(asked, gate.Answer);
        Assert.False(rig.Menu.GetComponent<AudioSource>()!.mute);
        rig.Host.AnswerGate();
        Assert.Equal(new[] { Url.StorePage }, web.Opened);
    }

    [Fact]
    public void The_channel_button_checks_the_internet_only_after_the_gate()
    {
        using var web = new RecordingWeb { Reachable = false };
        using var rig = MenuRig.Open(web: web);
        var label = rig.Menu.net_Text.GetComponent<TextLabel>()!;

        rig.Tap("Button_Channel");
        Assert.Equal("", label.text);
        rig.Host.AnswerGate();

        Assert.Equal(MainMenu.NoInternetText, label.text);
    }

    [Fact]
    public void A_behaviour_that_wires_its_own_button_is_reached_through_a_stand_in_only_after_the_gate()
    {
        using var host = new HeadlessHost(scenes: new[]
        {
            new TestScene("Advert", e =>
            {
                var visible = e.Canvas("Canvas").PictureButton("Advert_Button", "ui/button_play", new System.Numerics.Vector2(0, -300), new System.Numerics.Vector2(200, 200));
                e.CreateObject("Wirer").AddComponent<Wirer>().button = visible.Gated();
            }, ParentGate.Assets.Append("art:ui/button_play").ToArray()),
        });
        host.Load("Advert");
        host.Step();
        var wirer = host.Engine.FindObjectOfType<Wirer>()!;

        host.Tap(host.Find("Advert_Button"));
        Assert.Equal(0, wirer.Clicks);
        host.AnswerGate();
        Assert.Equal(1, wirer.Clicks);
        host.Tap(host.Find("Advert_Button"));
        host.Tap(host.Find("Gate_Cancel"));
        Assert.Equal(1, wirer.Clicks);
    }

    private static void TapKey(HeadlessHost host, int n) => host.Tap(host.Find("Gate_Key_" + n));

    /// <summary>Like the video-advert button: adds its own listener when it starts.</summary>
    private sealed class Wirer : Behaviour
    {
        public Button button = null!;

        public int Clicks { get; private set; }

        public override void Start() => button.AddListener(() => Clicks++);
    }
}
