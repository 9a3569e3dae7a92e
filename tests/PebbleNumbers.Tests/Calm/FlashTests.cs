using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Calm;

/// <summary>No region of any screen, and no single thing on it however small, flashes more than three times a second, played fast and mashed, with motion calm or not.</summary>
public sealed class FlashTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var scene in SceneCatalog.All())
            foreach (var calm in new[] { false, true })
                data.Add(scene.Name, calm);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_region_flashes_more_than_three_times_a_second(string scene, bool calm)
    {
        var settings = new StoredSettings(new DebugLog());
        settings.SetString(CalmMotion.Setting, calm ? "true" : "false");
        using var host = new HeadlessHost(seed: 5, settings: settings, scenes: SceneCatalog.All()) { FrameTime = Dt };
        host.Load(scene);
        var meter = new FlashMeter(Dt);
        var random = new Random(7);
        for (var frame = 0; frame < 60 * 24; frame++)
        {
            var second = frame / 60;
            // A child taps all over, then mashes the info button (where there is one) as fast as fingers go.
            if (second is >= 8 and < 11 && frame % 4 == 0 && host.Engine.Find("Info Button") is { } info) host.Tap(info);
            else if (frame % 7 == 0) host.Tap(new Vector2(random.Next(100, 1820), random.Next(150, 1000)));
            else host.Step();
            meter.Sample(host.DrawList, host.Engine.Scenes.ActiveSceneName);
        }
        Assert.True(meter.WorstFlashes <= 3, $"{meter.WorstFlashes} flashes in a second, {meter.Worst}");
        Assert.True(meter.WorstObjectFlashes <= 3, $"{meter.WorstObjectFlashes} flashes in a second, {meter.WorstObject}");
    }

    /// <summary>The meter itself: a white square blinking on a dark screen, of a size and at a pace.</summary>
    [Theory]
    [InlineData(5f, 400f, true)]
    [InlineData(4f, 300f, true)]
    [InlineData(2f, 400f, false)]
    [InlineData(3f, 400f, false)]
    [InlineData(8f, 40f, false)]
    public void The_meter_catches_a_blink_faster_than_three_a_second_over_a_region(float perSecond, float size, bool caught)
    {
        var meter = new FlashMeter(Dt);
        for (var frame = 0; frame < 180; frame++)
        {
            var list = new DrawList { Background = Color.Hex("#102030") };
            var on = (int)(frame * Dt * perSecond * 2f) % 2 == 0;
            if (on) list.Commands.Add(new DrawCommand { Kind = DrawKind.Rect, X = 500, Y = 400, W = size, H = size, Tint = Color.White });
            meter.Sample(list, "a blink");
        }
        Assert.Equal(caught, meter.WorstFlashes > 3);
    }
}
