using PebbleNumbers.Games.Cars;
using PebbleNumbers.Games.Trains;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Cars;
using PebbleNumbers.Tests.Trains;
using Xunit;

namespace PebbleNumbers.Tests.Focus;

/// <summary>
/// Where the ring goes when what it was on goes away under a child playing by keys: a question that comes
/// over the game takes it on its way back (so Escape then Enter stays in the game), and the place it was
/// taken from gets it back when it comes again (the number buttons after a trip, the game after the question).
/// </summary>
public sealed class FocusWayBackTests
{
    public static TheoryData<string> Games => new() { SceneNames.PlayTrain, SceneNames.PlayCars };

    [Theory]
    [MemberData(nameof(Games))]
    public void Escape_then_Enter_from_anywhere_answers_stay_and_the_ring_is_back_where_it_was(string scene)
    {
        var (host, rig, leftTarget) = Open(scene);
        using var _ = rig;
        var keys = new KeyPlayer(host, scanning: false);
        // Far on the left, nearer the question's OK than its cancel.
        Assert.True(keys.Bring(leftTarget), "the ring never came to a target on the left");
        var before = keys.Focused!;

        host.PressKey(Key.Escape);
        host.Step(3);
        var quit = host.Find("Quit Panel");
        Assert.Equal("Cancel Button", keys.Focused?.name);

        host.WaitOutInputGuard();
        host.PressKey(Key.Enter);
        host.Step(3);
        Assert.False(quit.activeInHierarchy);
        host.Run(2f);
        Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
        Assert.False(host.Engine.Scenes.Switching);
        Assert.Same(before, keys.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_right_load_Enter_mashed_while_the_train_is_away_presses_nothing_and_the_ring_is_back_on_the_buttons(bool scanning)
    {
        using var rig = TrainRig.Open(settings: KeyPlayer.Settings(scanning));
        var keys = new KeyPlayer(rig.Host, scanning);
        rig.RunToReady();
        var right = rig.ButtonWith(rig.Missing);
        Assert.True(keys.Press(right));
        var toggles = rig.Host.Engine.AllObjects().SelectMany(o => o.Components.OfType<AudioOnOff>()).ToList();
        Assert.NotEmpty(toggles);

        // Only the top band is left while the train is away: a tap there would hit nothing, so the ring
        // waits hidden (not on sound or home, nor scanning round them) and the keys press nothing.
        var away = 0;
        for (var i = 0; i < 400 && !rig.Info.activeInHierarchy; i++)
        {
            var wasAway = !rig.Panel.activeInHierarchy;
            rig.Host.PressKey(scanning ? Key.Space : Key.Enter);
            rig.Host.Step(2);
            if (!wasAway) continue;
            away++;
            Assert.Null(keys.Focused);
            Assert.Empty(rig.Host.Engine.Focus.BandLit);
        }
        Assert.True(away > 20, "the train was never away");
        Assert.All(toggles, t => Assert.False(t.audio.mute));
        Assert.Null(rig.Host.ModalLayer);
        Assert.Equal(SceneNames.PlayTrain, rig.Host.Engine.Scenes.ActiveSceneName);

        rig.RunToReady();
        rig.Host.Step(2);
        Assert.Same(right, keys.Focused);
    }

    private static (HeadlessHost Host, IDisposable Rig, Func<GameObject, bool> LeftTarget) Open(string scene)
    {
        var settings = KeyPlayer.Settings(scanning: false);
        if (scene == SceneNames.PlayTrain)
        {
            var train = TrainRig.Open(settings: settings);
            train.RunToReady();
            return (train.Host, train, o => o == train.Game.number_buttons[0]);
        }
        var cars = CarRig.Open(settings: settings);
        return (cars.Host, cars, o => o.GetComponent<Number_Cars>() != null && o.position.X < -2f);
    }
}
