using System.Numerics;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Parents;

/// <summary>The parent gate against a child who taps at random for an hour, and for the grown-up who reads.</summary>
public sealed class GateMashingTests
{
    /// <summary>The gate's card, where a mashing child's taps land while the question is up.</summary>
    private static readonly Vector2 CardCentre = new(0, -45);
    private static readonly Vector2 CardSize = new(1040, 760);

    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void An_hour_of_random_tapping_gets_far_less_than_one_pass(int seed)
    {
        using var rig = MenuRig.Open(frameTime: 0.1f);
        var host = rig.Host;
        var random = new Random(seed);
        var panel = host.Engine.FindObjectOfType<ParentsPanel>()!;
        var button = host.ScreenPointOf(host.Find("Button_Parents"));
        var questions = 0;
        var passes = 0;
        var taps = 0;

        // Three taps a second: on the padlock while nothing asks, anywhere on the question's card while it does.
        for (var frames = 0; host.Engine.Time.realTime < 3600; frames++)
        {
            var gate = host.Gate()!;
            var asking = gate.IsAsking;
            var onCard = CardCentre + (new Vector2(random.NextSingle(), random.NextSingle()) - new Vector2(0.5f)) * CardSize;
            var at = asking ? new Vector2(DesignSpace.Width / 2f + onCard.X, DesignSpace.Height / 2f - onCard.Y) : button;
            host.Tap(at);
            taps++;
            if (!asking && gate.IsAsking) questions++;
            if (panel.IsOpen)
            {
                passes++;
                panel.Button_Close();
            }
            host.Step(1);
        }

        // Each question falls to random taps at most one time in 10 × 9 × 8 orders of keys: the questions
        // an hour of tapping gets are what the odds rest on.
        var expected = questions / 720.0;
        Assert.True(expected < 0.2, $"{questions} questions in an hour of {taps} taps: {expected:0.00} passes expected");
        Assert.Equal(0, passes);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Theory]
    [InlineData("en", "Wait 4")]
    [InlineData("tr", "Bekle 4")]
    public void After_a_childs_wrong_taps_the_buttons_show_a_calm_wait_and_a_grown_up_gets_in_at_the_first_try_once_it_ends(string voice, string shown)
    {
        using var log = new DebugLog(echoToStderr: false);
        var settings = new StoredSettings(log);
        settings.SetString("Voice", voice);
        using var host = new PebbleNumbers.Host.Headless.HeadlessHost(settings: settings, scenes: SceneCatalog.All()) { FrameTime = 0.05f };
        host.Load(SceneNames.MainMenu);
        var gated = new[] { "Button_Parents", "Button_Store", "Button_Channel" };
        Assert.All(gated, name => Assert.False(host.Find(name).FindChild("Gate_Wait")!.activeSelf));

        host.Tap(host.Find("Button_Parents"));
        var wrong = Enumerable.Range(0, ParentGate.Keys).First(n => !host.Gate()!.Answer.Contains(n));
        host.Tap(host.Find("Gate_Key_" + wrong));
        host.Step();

        // Every button behind the gate waits, dimmed, with its clock and the seconds in the voice language.
        foreach (var name in gated)
        {
            var wait = host.Find(name).FindChild("Gate_Wait")!;
            Assert.True(wait.activeSelf);
            Assert.Equal(shown, wait.FindChild("Wait_Seconds")!.GetComponent<TextLabel>()!.text);
            Assert.True(wait.FindChild("Wait_Clock")!.activeSelf);
        }
        host.Run(1.5f);
        Assert.Equal(shown[..^1] + "3", host.Find("Button_Parents").FindPath("Gate_Wait/Wait_Seconds")!.GetComponent<TextLabel>()!.text);

        // The wait holds across screens: the video screen's advert button shows it too.
        host.Load(SceneNames.Video);
        host.Step();
        Assert.True(host.Find("Button_VideoAd").FindChild("Gate_Wait")!.activeSelf);
        host.Load(SceneNames.MainMenu);

        host.Run((float)GateLockout.FirstSeconds);
        Assert.All(gated, name => Assert.False(host.Find(name).FindChild("Gate_Wait")!.activeSelf));
        host.Tap(host.Find("Button_Parents"));
        host.AnswerGate();
        Assert.True(host.Engine.FindObjectOfType<ParentsPanel>()!.IsOpen);
        Assert.Equal(0, GateLockout.Of(host.Engine).WrongInARow);
    }
}
