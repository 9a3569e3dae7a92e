using System.Reflection;
using System.Runtime.CompilerServices;
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Shell;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>
/// The layers as built: the engine and the games name no backend and no host, and only the hosts and
/// the tests see the engine's internals, so a game cannot reach past its public API.
/// </summary>
public sealed class LayerTests
{
    private static readonly string[] Backends = { "Raylib-cs", "SkiaSharp", "Svg.Skia", "System.CommandLine" };

    public static TheoryData<string, Type, string[]> Layers => new()
    {
        { "engine", typeof(Engine), new[] { "PebbleNumbers.Games", "PebbleNumbers", "PebbleNumbers.Headless" } },
        { "games", typeof(MainMenu), new[] { "PebbleNumbers", "PebbleNumbers.Headless" } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_no_backend_and_no_layer_above_it(string layer, Type inLayer, string[] above)
    {
        var names = inLayer.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        Assert.True(!names.Overlaps(Backends.Concat(above)), $"the {layer} layer references {string.Join(", ", names.Intersect(Backends.Concat(above)))}");
    }

    [Fact]
    public void Only_the_hosts_and_the_tests_see_the_engines_internals()
    {
        var friends = typeof(Engine).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName).Order();
        Assert.Equal(new[] { typeof(DesktopHost), typeof(HeadlessHost), typeof(LayerTests) }.Select(t => t.Assembly.GetName().Name).Order(), friends);
    }
}
