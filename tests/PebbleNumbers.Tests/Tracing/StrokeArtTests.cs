/*
 * Compares every SVG that StrokeArt draws from the stroke data with the picture file of the same
 * name. A normal run reads the copies beside the test binaries, while a run with the rewrite
 * variable set to 1 overwrites those in the source tree.
 */
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.Tracing;

/// <summary>The committed number pictures are the ones the stroke data draws.</summary>
public sealed class StrokeArtTests
{
    /// <summary>Set to 1 to rewrite the pictures in the source tree after changing a stroke.</summary>
    public const string RewriteVariable = "PEBBLE_WRITE_TRACING_ART";

    [Fact]
    public void The_number_pictures_match_the_stroke_data()
    {
        var rewrite = Environment.GetEnvironmentVariable(RewriteVariable) == "1";
        var artFolder = rewrite ? SourceArtFolder() : Path.Combine(AppContext.BaseDirectory, "assets", "art", "tracing");
        var stale = new List<string>();
        // Stale names are collected so that one failure lists them all. A missing file counts as
        // stale, and a rewrite adds none.
        foreach (var (name, svg) in StrokeArt.All())
        {
            var path = Path.Combine(artFolder, name + ".svg");
            if (rewrite) File.WriteAllText(path, svg);
            else if (!File.Exists(path) || File.ReadAllText(path) != svg) stale.Add(name);
        }
        Assert.True(stale.Count == 0, $"out of date with the stroke data: {string.Join(", ", stale)}; run the tests with {RewriteVariable}=1 once");
    }

    private static string SourceArtFolder()
    {
        // Climbs from the output folder; Parent is null at the root, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var art = Path.Combine(dir.FullName, "src", "PebbleNumbers.Games", "assets", "art", "tracing");
            if (Directory.Exists(art)) return art;
        }
        throw new DirectoryNotFoundException("The source tree's art folder was not found above " + AppContext.BaseDirectory);
    }
}
