/*
 * Checks the written words that go with the voice: the right text in the voice's language, how
 * long it stays, the setting that turns it on, and that it covers nothing pressable. The tests
 * open a game rig, store the setting, have a clip said and step frame by frame while comparing
 * Shown with what is expected. CheckClearWhileSounding does the stepping for the test over all
 * games and needs a clip already under way when it is called.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Cars;
using PebbleNumbers.Tests.Learning;
using Xunit;

namespace PebbleNumbers.Tests.Voice;

/// <summary>With the words shown, what the voice says stands on the screen for as long as it sounds, and never over a target.</summary>
public sealed class SpokenWordsTests
{
    private static SpokenWords? Words(HeadlessHost host) => host.Engine.Audio.Words;

    /// <summary>
    /// Null both when there is no words object and when it shows nothing.
    /// </summary>
    private static string? Shown(HeadlessHost host) => Words(host)?.Shown;

    private static void SwitchOn(HeadlessHost host) => host.Engine.Settings.SetString(SpokenWords.Setting, "true");

    [Theory]
    [InlineData("en", "7", "seven")]
    [InlineData("de", "7", "sieben")]
    [InlineData("el", "3", "τρία")]
    [InlineData("en", "colour_red", "Red")]
    [InlineData("de", "colour_red", "Rot")]
    [InlineData("el", "colour_red", "Κόκκινο")]
    [InlineData("en", "well_done", "Well done!")]
    [InlineData("de", "lets_play", "Lass uns spielen!")]
    [InlineData("el", "well_done", "Μπράβο!")]
    public void A_number_a_colour_and_a_phrase_stand_in_the_voice_language_while_they_sound_and_go_with_the_clip_short_ones_a_moment_later(string language, string clipName, string words)
    {
        // The long no_change_time keeps the car game from saying numbers of its own during the
        // test.
        using var rig = CarRig.Open(g => g.no_change_time = 1000f);
        var host = rig.Host;
        Assert.True(host.RunUntil(() => host.Engine.Audio.Voice.Quiet, 5f));
        SwitchOn(host);
        host.Engine.Settings.SetString(AssetCache.VoiceSetting, language);
        var clip = host.Engine.Assets.Voice(clipName);
        Assert.Equal($"voices/{language}/{clipName}", clip.name);
        Assert.True(clip.length > 0.2f, "the clip has a length to be shown for");

        var source = rig.Game.GetComponent<AudioSource>()!;
        Assert.True(host.Engine.Audio.Voice.Say(source, clip));
        var start = host.Engine.Time.realTime;
        host.Step();
        Assert.Equal(words, Shown(host));

        // Shown every frame the clip sounds (and a short clip a little longer, to be read), gone in the first frame after.
        var stands = Math.Max(clip.length, SpokenWords.ShortestShowing);
        // Stops one frame short of the end, so no check falls on the frame in which the words may
        // go. The two steps after the loop then land about one to two frames past the end, inside
        // the four allowed below.
        while (host.Engine.Audio.Voice.Sounding || host.Engine.Time.realTime - start < stands - host.FrameTime)
        {
            Assert.Equal(words, Shown(host));
            host.Step();
        }
        host.Step();
        host.Step();
        Assert.Null(Shown(host));
        Assert.InRange(host.Engine.Time.realTime - start, stands, stands + 4 * host.FrameTime);
    }

    [Fact]
    public void Nothing_is_shown_while_the_setting_is_off_and_switching_it_off_takes_the_words_away_at_once()
    {
        using var rig = CarRig.Open(g => g.no_change_time = 1000f);
        var host = rig.Host;
        Assert.True(host.RunUntil(() => host.Engine.Audio.Voice.Quiet, 5f));
        var source = rig.Game.GetComponent<AudioSource>()!;

        // These four values all count as off, while " True " below, with spaces and a capital,
        // counts as on.
        foreach (var off in new[] { "", "false", "yes", "1" })
        {
            host.Engine.Settings.SetString(SpokenWords.Setting, off);
            Assert.True(host.Engine.Audio.Voice.Say(source, host.Engine.Assets.Voice("4")));
            host.Step(2);
            Assert.Null(Shown(host));
            Assert.True(host.RunUntil(() => host.Engine.Audio.Voice.Quiet, 5f));
        }

        host.Engine.Settings.SetString(SpokenWords.Setting, " True ");
        Assert.True(host.Engine.Audio.Voice.Say(source, host.Engine.Assets.Voice("4")));
        host.Step(2);
        Assert.Equal("four", Shown(host));
        host.Engine.Settings.SetString(SpokenWords.Setting, "false");
        host.Step();
        // The clip is still sounding, so the words went because of the setting and not because the
        // voice ended.
        Assert.True(host.Engine.Audio.Voice.Sounding);
        Assert.Null(Shown(host));
    }

    [Theory]
    [InlineData("train")]
    [InlineData("tracing")]
    [InlineData("cars")]
    [InlineData("bubbles")]
    [InlineData("galaxy")]
    [InlineData("toys")]
    [InlineData("learn")]
    public void In_every_game_the_words_of_what_is_said_stand_clear_of_everything_the_child_can_press(string game)
    {
        IDisposable rig;
        HeadlessHost host;
        GameObject? info = null;
        // The learning game speaks by itself, so info stays null and the test just waits; the
        // others come ready for an info press.
        if (game == "learn")
        {
            var learn = LearnRig.Open();
            (rig, host) = (learn, learn.Host);
        }
        else
        {
            var ready = OneVoiceTests.Open(game);
            (rig, host, info) = (ready.Rig, ready.Host, ready.Info);
        }
        using var _ = rig;
        SwitchOn(host);
        var voice = host.Engine.Audio.Voice;
        if (info != null)
        {
            Assert.True(host.RunUntil(() => voice.Quiet, 5f));
            host.Tap(info);
        }
        Assert.True(host.RunUntil(() => voice.Current != null, 30f), "something is said");

        CheckClearWhileSounding(host, game);
        // Long phrases too (the Greek "let's play" is among the longest), said over the game as it stands.
        var source = host.Engine.AllObjects().Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>().First();
        foreach (var (language, phrase) in new[] { ("en", "lets_play"), ("el", "lets_play"), ("de", "try_again") })
        {
            Assert.True(host.RunUntil(() => voice.Quiet, 10f));
            host.Engine.Settings.SetString(AssetCache.VoiceSetting, language);
            Assert.True(voice.Say(source, host.Engine.Assets.Voice(phrase)));
            CheckClearWhileSounding(host, game);
        }
    }

    private static void CheckClearWhileSounding(HeadlessHost host, string game)
    {
        var voice = host.Engine.Audio.Voice;
        // Counts the frames with words, so that a run in which none appeared cannot pass.
        var seen = 0;
        // Words that do not go away end the loop after 15 seconds and then fail the last check,
        // instead of hanging the test.
        var until = host.Engine.Time.realTime + 15;
        // While it sounds and while short words linger after it.
        while ((voice.Sounding || Shown(host) != null) && host.Engine.Time.realTime < until)
        {
            host.Step();
            if (Shown(host) == null) continue;
            seen++;
            // Compared only while the voice sounds, since words that linger may have no current
            // clip to be compared with.
            if (voice.Sounding) Assert.Equal(SpokenWords.WordsOf(host.Engine.Texts, voice.Current!), Shown(host));
            // Box gives the centre and the full size, with x = 0 in the middle of the screen: a
            // box 600 wide centred at 0 reaches from -300 to 300, and both edges must lie within
            // half the design width.
            var (centre, size) = Words(host)!.Box;
            Assert.InRange(centre.X - size.X / 2f, -DesignSpace.Width / 2f, DesignSpace.Width / 2f);
            Assert.InRange(centre.X + size.X / 2f, -DesignSpace.Width / 2f, DesignSpace.Width / 2f);
            Assert.True(size.Y >= 100f, "big enough to read");
            // Areas are read anew each frame, so a target that moves is checked where it stands
            // now. Those belonging to the words themselves are left out, as they would overlap
            // their own box.
            foreach (var (target, at, extent) in PressableAreas.Of(host.Engine).Where(t => t.Target.GetComponentInParent<SpokenWords>() == null))
                Assert.False(PressableAreas.Overlap(centre, size, at, extent),
                    $"\"{Shown(host)}\" at {centre} ({size}) covers \"{target.name}\" at {at} ({extent}) in {game}");
        }
        Assert.True(seen > 0, "the words were shown");
        Assert.Null(Shown(host));
    }
}
