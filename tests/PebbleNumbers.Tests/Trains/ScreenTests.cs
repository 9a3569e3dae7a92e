/*
 * Checks two things set up around the game: that one button mutes and unmutes five audio sources
 * together, and that the stored theme picks the background sprite.
 */
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Trains;

/// <summary>What the scene wires around the game: the sound button and the themed background.</summary>
public sealed class ScreenTests
{
    [Fact]
    public void The_sound_button_silences_the_voices_the_train_the_bear_the_arm_and_the_party_train_together()
    {
        using var rig = TrainRig.Open();
        var sources = new[] { rig.Engine.MainCameraObject!, rig.Game.locomotiv, rig.Game.locomotiv.GetChild(0), rig.Game.roboArm, rig.Game.partyTrain }
            .Select(o => o.GetComponent<AudioSource>()!).ToArray();
        var sound = rig.Host.Find("Sound Button");
        var icon = sound.FindChild("Mute_Icon")!;

        rig.Host.Tap(sound);
        Assert.All(sources, s => Assert.True(s.mute));
        Assert.True(icon.activeSelf);
        // Muted clips are still recorded as plays, so the count taken here separates the ones from
        // before the mute. More than five must follow, or the check for unmuted plays would prove
        // little.
        var before = rig.Host.Audio.Plays.Count;
        rig.RunToReady();
        Assert.True(rig.Host.Audio.Plays.Count > before + 5);
        Assert.Empty(rig.Host.Audio.Plays.Skip(before).Where(p => !p.Muted));

        rig.Host.Tap(sound);
        Assert.All(sources, s => Assert.False(s.mute));
        Assert.False(icon.activeSelf);
    }

    [Theory]
    [InlineData("Boy", "trains/bg_boy")]
    [InlineData("Girl", "trains/bg_girl")]
    [InlineData("", "trains/bg_girl")]
    public void The_landscape_follows_the_theme(string theme, string art)
    {
        var settings = new StoredSettings(new DebugLog(echoToStderr: false));
        // The theme is stored before the rig opens, so the scene finds it when it is built.
        settings.SetString("PlayerGender", theme);
        using var rig = TrainRig.Open(settings: settings);
        Assert.Equal(art, rig.Host.Find("Background").GetComponent<SpriteRenderer>()!.sprite!.name);
    }
}
