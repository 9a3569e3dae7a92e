using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Bubbles;
using PebbleNumbers.Tests.Cars;
using PebbleNumbers.Tests.Toys;
using PebbleNumbers.Tests.Tracing;
using PebbleNumbers.Tests.Trains;
using Xunit;

namespace PebbleNumbers.Tests.Voice;

/// <summary>One voice at a time in every game: a spoken number or colour never plays over another.</summary>
public sealed class OneVoiceTests
{
    /// <summary>A game made ready for an info press, and what one press has it say.</summary>
    internal sealed record Ready(IDisposable Rig, HeadlessHost Host, GameObject Info, string[] OnePress);

    internal static Ready Open(string game)
    {
        switch (game)
        {
            case "train":
            {
                var rig = TrainRig.Open();
                rig.RunToReady();
                var s = rig.Game.comp_numb_start;
                return new Ready(rig, rig.Host, rig.Info, new[] { s, s + 1, s + 3, s + 4 }.Select(Voice).ToArray());
            }
            case "tracing":
            {
                var rig = TracingRig.Open();
                return new Ready(rig, rig.Host, rig.Host.Find("Info Button"), new[] { Voice(1) });
            }
            case "cars":
            {
                var rig = CarRig.Open();
                return new Ready(rig, rig.Host, rig.Host.Find("Info Button"), new[] { Voice(rig.Game.no) });
            }
            case "bubbles":
            case "galaxy":
            {
                var rig = BubbleRig.Open(game == "bubbles" ? BubbleRig.Underwater : BubbleRig.Space);
                rig.WaitForWave();
                return new Ready(rig, rig.Host, rig.Host.Find("Info Button"), new[] { Voice(rig.Game.target_bubble_No) });
            }
            case "toys":
            {
                var rig = ToyRig.Open();
                rig.OpenEgg();
                return new Ready(rig, rig.Host, rig.Game.infoButton, new[] { rig.Game.infoAudio!.name });
            }
            default: throw new ArgumentOutOfRangeException(nameof(game), game, null);
        }
    }

    private static string Voice(int n) => $"voices/en/{n}";

    private static List<string> Spoken(HeadlessHost host) =>
        host.Audio.Plays.Select(p => p.Clip.name).Where(n => n.StartsWith("voices/", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("train")]
    [InlineData("tracing")]
    [InlineData("cars")]
    [InlineData("bubbles")]
    [InlineData("galaxy")]
    [InlineData("toys")]
    public void Five_presses_of_the_info_button_in_a_fifth_of_a_second_say_it_once(string game)
    {
        var ready = Open(game);
        using var _ = ready.Rig;
        var host = ready.Host;
        Assert.True(host.RunUntil(() => host.Engine.Audio.Voice.Quiet, 3f));
        var before = Spoken(host).Count;

        // A press and a release take two frames: five taps in 10 frames, a sixth of a second.
        var at = host.ScreenPointOf(ready.Info);
        for (var i = 0; i < 5; i++) host.Tap(at);
        Assert.True(host.RunUntil(() => host.Engine.Audio.Voice.Quiet && ready.Info.activeInHierarchy, 8f));

        Assert.Equal(ready.OnePress, Spoken(host).Skip(before));
        Assert.Empty(host.Audio.VoicesOverVoices());
    }

    [Fact]
    public void A_new_number_asked_for_while_the_info_voice_sounds_is_said_right_after_it()
    {
        using var rig = TracingRig.Open();
        rig.TouchAllArrows();
        rig.TapTree();
        // The next number comes one second after the last item; the info press says "1" just before.
        rig.Host.Run(0.85f);
        rig.Host.Tap(rig.Host.Find("Info Button"));
        var infoAt = rig.Engine.Time.realTime;
        Assert.True(rig.Host.RunUntil(() => rig.Game.numberNo == 1 && rig.Engine.Audio.Voice.Quiet, 2f));

        Assert.Equal(new[] { Voice(1), Voice(1), Voice(2) }, rig.Spoken);
        var two = rig.Host.Audio.Timed.Last(t => t.Play.Clip.name == Voice(2));
        var info = rig.Host.Audio.Timed.Last(t => t.Play.Clip.name == Voice(1));
        Assert.InRange(info.At, infoAt - 0.05, infoAt);
        // Not dropped and not over the "1": it starts as the "1" ends.
        Assert.InRange(two.At, info.At + info.Play.Clip.length, info.At + info.Play.Clip.length + 0.05);
        Assert.Empty(rig.Host.Audio.VoicesOverVoices());
    }

    [Fact]
    public void A_voice_ends_with_its_scene_and_what_waited_to_be_said_is_not_said_in_the_next()
    {
        using var rig = CarRig.Open(g => g.no_change_time = 0f);
        rig.Host.Step(3);
        Assert.NotNull(rig.Engine.Audio.Voice.Waiting);

        rig.Engine.Scenes.LoadScene("Main Menu");
        rig.Host.Step(2);
        var spoken = Spoken(rig.Host).Count;
        rig.Host.Run(1f);

        Assert.True(rig.Engine.Audio.Voice.Quiet);
        Assert.Equal(spoken, Spoken(rig.Host).Count);
        // The menu's own voices are not held back by the car game's last number.
        Assert.False(rig.Engine.Audio.Voice.Sounding);
    }
}
