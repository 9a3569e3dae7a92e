/*
 * Checks the calm motion setting in two ways: by playing real scenes on a headless host and
 * measuring what moves, and by asking the setting directly for its value. For the scenes, one
 * theory runs each of them twice, calm and lively, through a shared watcher that taps objects at
 * intervals and compares each watched object's local transform with that of the frame before. The
 * watcher reduces a run to its longest unbroken movement and whether anything faded, and the
 * theory judges those two figures.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Calm;

/// <summary>
/// Calm motion on the real scenes: what animators, the menu's pages, the flare, the breathing arrows and
/// the popping crates move, scale or turn stands still and fades instead; switched off, it all moves as before.
/// </summary>
public sealed class CalmMotionTests
{
    /// <summary>A scene, the objects pressed in turn to set its animations going, and whether a fade must be seen there.</summary>
    public static TheoryData<string, string[], bool> Scenes() => new()
    {
        { SceneNames.MainMenu, new[] { "Button_Boy", "Button_Play" }, true },
        { SceneNames.PlayBubbles, new[] { "Info Button" }, true },
        { SceneNames.PlayGalaxy, Array.Empty<string>(), false },
        { SceneNames.PlayToygame, new[] { "Egg", "Info Button" }, true },
        { SceneNames.NumberDrawGame, new[] { "Info Button" }, true },
        { SceneNames.LearnNumbers, Array.Empty<string>(), true },
        { SceneNames.PlayTrain, new[] { "Info Button" }, false },
        { SceneNames.PlayCars, new[] { "Body" }, true },
    };

    /// <summary>
    /// Calm allows a run of one frame, since putting a thing in place is itself one change:
    /// positions 0, 5, 5 give runs 0, 1, 0 and pass, while 0, 2, 5 reach 2 and fail. The lively
    /// half guards against a scene that passes only because nothing in it was set going.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Calm_motion_puts_things_in_place_and_fades_them_while_without_it_they_move(string scene, string[] presses, bool fades)
    {
        var calm = Watch(scene, presses, calmMotion: true);
        Assert.True(calm.Watched > 0, "nothing animated was found to watch");
        Assert.True(calm.LongestMove <= 1, $"calm, {calm.Mover} moved over {calm.LongestMove} frames in a row");
        if (fades) Assert.True(calm.Faded, "calm, nothing faded in place of its movement");

        var lively = Watch(scene, presses, calmMotion: false);
        Assert.True(lively.LongestMove >= 10, $"without calm motion the longest movement was {lively.LongestMove} frames ({lively.Mover})");
        Assert.False(lively.Faded, "without calm motion something was faded");
    }

    /// <summary>
    /// One host and one settings store serve all the cases, so each answer must come from the
    /// values just set and not from any read earlier.
    /// </summary>
    [Fact]
    public void The_switch_acts_at_once_and_an_unset_key_follows_the_desktops_wish()
    {
        var settings = new StoredSettings(new DebugLog());
        using var host = new HeadlessHost(settings: settings);
        var cases = new (string? Stored, bool DesktopWish, bool Calm)[]
        {
            (null, false, false), (null, true, true), ("true", false, true), (" TRUE ", false, true),
            ("false", true, false), ("False ", false, false), ("", true, true),
        };
        foreach (var (stored, wish, expected) in cases)
        {
            // Without a stored value the desktop's wish decides; a stored true or false overrides
            // it, whatever its case or surrounding spaces.
            if (stored == null) settings.DeleteKey(CalmMotion.Setting);
            else settings.SetString(CalmMotion.Setting, stored);
            host.Engine.CalmMotionByDefault = wish;
            Assert.True(expected == CalmMotion.IsOn(host.Engine), $"stored {stored ?? "(none)"}, desktop {wish}");
        }
    }

    private sealed record Watching(int Watched, int LongestMove, string Mover, bool Faded);

    private static Watching Watch(string scene, string[] presses, bool calmMotion)
    {
        // The setting is stored before the scene opens, so that the first frames already run under
        // it.
        var settings = new StoredSettings(new DebugLog());
        settings.SetString(CalmMotion.Setting, calmMotion ? "true" : "false");
        using var host = SceneRig.Open(SceneRig.Real(scene), setup: new RigSetup { Seed = 3, Settings = settings });
        host.Step(2);
        var watched = new Dictionary<GameObject, (Vector3 P, Vector3 S, float R, int Run)>();
        var longest = 0;
        var mover = "";
        var faded = false;
        var next = 0;
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            if (frame % 90 == 45 && presses.Length > 0)
            {
                // The names are pressed in rotation. One not found at its turn is passed over, but
                // the frame is still stepped.
                var name = presses[next++ % presses.Length];
                if (host.Engine.Find(name) is { } target) host.Tap(target);
                else host.Step();
            }
            else host.Step();
            // A press may lead to another scene, whose objects must not be counted for this one.
            if (host.Engine.Scenes.ActiveSceneName != scene) break;
            foreach (var o in Animated(host.Engine))
            {
                faded |= o.fade < 0.999f && o.activeInHierarchy;
                var now = (o.localPosition, o.localScale, o.localRotation);
                if (!watched.TryGetValue(o, out var was))
                {
                    // First sight only sets the baseline, so an object that appears midway does
                    // not count as having moved.
                    watched[o] = (now.localPosition, now.localScale, now.localRotation, 0);
                    continue;
                }
                // Local values are compared, so a child carried along by its parent does not count
                // as moving itself.
                var moved = Vector3.Distance(was.P, now.localPosition) > 1e-4f || Vector3.Distance(was.S, now.localScale) > 1e-4f
                            || MathF.Abs(was.R - now.localRotation) > 1e-3f;
                // One still or inactive frame starts the count again from zero.
                var run = moved && o.activeInHierarchy ? was.Run + 1 : 0;
                if (run > longest) (longest, mover) = (run, o.name);
                watched[o] = (now.localPosition, now.localScale, now.localRotation, run);
            }
        }
        return new Watching(watched.Count, longest, mover, faded);
    }

    /// <summary>Every object an animator moves, scales or turns, and those the scenes' own motions drive.</summary>
    private static IEnumerable<GameObject> Animated(Engine engine)
    {
        // A set, because an object can match several rules below: visited twice in a frame, it
        // would be compared with itself and its run reset to 0.
        var found = new HashSet<GameObject>();
        foreach (var o in engine.AllObjects())
        {
            // Curves of all the controller's states are taken, not just the playing one's. The
            // comparison relies on the enum's order, with the properties to watch placed no later
            // than Rotation.
            if (o.GetComponent<Animator>()?.controller is { } controller)
                foreach (var state in controller.States.Values)
                    foreach (var curve in state.Clip?.Curves ?? Enumerable.Empty<AnimationCurve>())
                        if (curve.Property <= AnimProperty.Rotation && o.FindPath(curve.Path) is { } target) found.Add(target);
            if (o.name == "Flare" || o.name.StartsWith("Button_", StringComparison.Ordinal)) found.Add(o);
            if (o.Parent is { } parent && (parent.name.StartsWith("Arrow Set", StringComparison.Ordinal) || parent.GetComponent<Games.Trains.PopIn>() != null))
                found.Add(o);
            if (o.GetComponent<Games.Learn.Learn>() is { } learn) found.UnionWith(learn.numbers);
        }
        return found;
    }
}
