/*
 * Drives the real main menu, and one small scene of its own, in a headless host to check that a
 * gated button does its work only after the three keys are tapped in the asked order. A test taps
 * a gated button, reads the expected keys from gate.Answer and taps them through TapKey or
 * AnswerGate. AnswerGate throws when nothing is being asked, so the press has to come first. Wrong
 * answers feed the engine's GateLockout, whose wait must run out in host time before the gate asks
 * again. RecordingWeb records page openings, so web.Opened shows what got through the gate.
 */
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
        var texts = ParentTexts.For(rig.Host.Engine.Texts, voice);
        var words = rig.Object("Gate_Words").GetComponent<TextLabel>()!.text;
        Assert.Equal(string.Join(", ", gate.Answer.Select(texts.NumberWord)), words);
        Assert.DoesNotContain(words, char.IsDigit);
        Assert.Equal(texts.GateInstruction, rig.Object("Gate_Instruction").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_right_order_opens_the_store_page_as_the_button_did_before()
    {
        using var web = new RecordingWeb();
        using var rig = MenuRig.Open(web: web);

        rig.Tap("Button_Store");
        // Checked before the answer is given, because afterwards a page opened too early would
        // look the same as one opened by the gate.
        Assert.Empty(web.Opened);
        rig.Host.AnswerGate();

        Assert.Equal(new[] { Url.StorePage }, web.Opened);
        Assert.False(rig.Host.Gate()!.IsAsking);
        Assert.False(rig.Object("Gate_Panel").activeSelf);
    }

    public enum Refusal { WrongFirst, WrongLast, SameKeyTwice, WrongOrder, Cancel, Escape }

    [Theory]
    [InlineData(Refusal.WrongFirst)]
    [InlineData(Refusal.WrongLast)]
    [InlineData(Refusal.SameKeyTwice)]
    [InlineData(Refusal.WrongOrder)]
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
        // Takes the lowest key that is not asked for: with 0, 1 and 5 as the answer this is 2.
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
                // The three digits differ, so a second tap on the first key is already wrong for
                // the second place.
                TapKey(host, answer[0]);
                break;
            case Refusal.WrongOrder:
                // With 4, 7, 2 asked, the first tap is 7, which already closes the question. The
                // IsAsking check then skips the remaining taps, as those keys are gone from the
                // screen.
                foreach (var n in new[] { answer[1], answer[0], answer[2] })
                    if (gate.IsAsking) TapKey(host, n);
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
        // The menu behind is as it was: still on its first page, and the store asks again, after the
        // gate's wait when the answer was wrong and at once when a grown-up cancelled.
        Assert.Equal(0, rig.Menu.page);
        // Four of the refusals are wrong answers and start the lockout; cancelling and Escape do
        // not count against the grown-up.
        var answeredWrong = refusal is not (Refusal.Cancel or Refusal.Escape);
        Assert.Equal(answeredWrong, GateLockout.Of(host.Engine).IsLocked);
        if (answeredWrong) host.Run((float)GateLockout.FirstSeconds);
        host.WaitOutInputGuard();
        rig.Tap("Button_Store");
        host.AnswerGate();
        Assert.Equal(new[] { Url.StorePage }, web.Opened);
    }

    [Fact]
    public void Every_question_is_three_different_digits_and_every_digit_comes_up()
    {
        using var rig = MenuRig.Open();
        var gate = rig.Host.Gate()!;
        var seen = new HashSet<int>();

        // If digits are drawn evenly, one question leaves out a given digit 7 times in 10, so
        // missing it in all 300 has a chance of 0.7 to the power 300, which is practically nil.
        for (var i = 0; i < 300; i++)
        {
            gate.Ask(() => { });
            Assert.Equal(ParentGate.AnswerLength, gate.Answer.Distinct().Count());
            Assert.All(gate.Answer, n => Assert.InRange(n, 0, ParentGate.Keys - 1));
            seen.UnionWith(gate.Answer);
            // Cancelling ends the question without counting as a wrong answer, so no lockout
            // builds up over the 300 rounds.
            gate.Button_Cancel();
        }

        Assert.Equal(ParentGate.Keys, seen.Count);
    }

    /// <summary>
    /// The wait doubles from 4 seconds and is capped at 60: the fifth wrong answer would give 64
    /// and gets 60, and the eighth gets the same.
    /// </summary>
    [Theory]
    [InlineData(1, 4.0)]
    [InlineData(2, 8.0)]
    [InlineData(3, 16.0)]
    [InlineData(4, 32.0)]
    [InlineData(5, 60.0)]
    [InlineData(8, 60.0)]
    public void Each_wrong_answer_in_a_row_makes_the_gate_wait_longer_up_to_a_minute(int wrongInARow, double seconds)
    {
        using var web = new RecordingWeb();
        using var rig = MenuRig.Open(web: web, frameTime: 0.05f);
        var host = rig.Host;
        var lockout = GateLockout.Of(host.Engine);

        for (var i = 0; i < wrongInARow; i++)
        {
            // Waits out the lockout left by the previous pass, plus two frames of 0.05 seconds. A
            // press during the wait brings no question, so the key tap below would have nothing to
            // answer.
            host.Run((float)lockout.SecondsLeft + 0.1f);
            rig.Tap("Button_Store");
            TapKey(host, Enumerable.Range(0, ParentGate.Keys).First(n => n != host.Gate()!.Answer[0]));
        }
        Assert.Equal(wrongInARow, lockout.WrongInARow);

        // Pressed while it waits: no question, a soft answer, and the wait shown on the button.
        host.Run((float)seconds - 0.3f);
        var heard = host.Audio.Heard.Count();
        rig.Tap("Button_Store");
        Assert.False(host.Gate()!.IsAsking);
        Assert.True(host.Audio.Heard.Count() > heard, "a press on the waiting button met with nothing");
        Assert.True(host.Find("Button_Store").FindChild("Gate_Wait")!.activeSelf);
        host.Run(0.4f);
        rig.Tap("Button_Store");
        Assert.True(host.Gate()!.IsAsking);

        // A right answer starts the count afresh.
        host.AnswerGate();
        Assert.Equal(new[] { Url.StorePage }, web.Opened);
        host.Run(0.5f);
        rig.Tap("Button_Store");
        TapKey(host, Enumerable.Range(0, ParentGate.Keys).First(n => n != host.Gate()!.Answer[0]));
        // Back to the first, shortest wait even after eight wrong answers. The 0.2 seconds of
        // slack cover the frames that the tap itself takes.
        Assert.InRange(lockout.SecondsLeft, GateLockout.FirstSeconds - 0.2, GateLockout.FirstSeconds);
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

        // Gated wraps the action and the last pair of brackets presses it at once. The open
        // question must keep its own action, so "second" must not turn up in web.Opened.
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
                // Gated returns the button that Wirer listens to, while Advert_Button stays the
                // one on screen. A tap there reaches Wirer's listener only by way of the gate.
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
        // One pass does not leave the button open: the second tap asks again, and cancelling keeps
        // the count at 1.
        host.Tap(host.Find("Advert_Button"));
        host.Tap(host.Find("Gate_Cancel"));
        Assert.Equal(1, wirer.Clicks);
    }

    private static void TapKey(HeadlessHost host, int n) => host.Tap(host.Find("Gate_Key_" + n));

    /// <summary>Like the video-advert button: adds its own listener when it starts.</summary>
    private sealed class Wirer : Behaviour
    {
        /// <summary>
        /// Set by the scene straight after AddComponent, and needed by the time Start runs.
        /// </summary>
        public Button button = null!;

        public int Clicks { get; private set; }

        public override void Start() => button.AddListener(() => Clicks++);
    }
}
