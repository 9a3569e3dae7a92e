/*
 * Exercises ArtCache on real folders: loads small one-colour SVGs, looks at the pixels that come
 * back and counts the files left in the cache folder. Each test has its own temporary folder, made
 * in the constructor and deleted with its contents by Dispose, and keeps its picture, caches and
 * obstacles inside it. Some tests also hand the cache an ArtProcess, a separate program that makes
 * the art. Pixels turns a loaded image into bytes and At picks one pixel out of them.
 */
using PebbleNumbers.Host.Desktop;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>Rasterized art kept between runs: read back as it was made, made again when the entry is bad or the art changed.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder and starts with no
    /// cache entries.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pebble-artcache-" + Guid.NewGuid().ToString("N"));

    private const string Red = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20' viewBox='0 0 40 20'><rect width='40' height='20' fill='#ff0000'/></svg>";
    private const string Blue = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20' viewBox='0 0 40 20'><rect width='40' height='20' fill='#0000ff'/></svg>";

    public ArtCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Art_is_made_once_then_read_back_the_same_and_made_anew_when_it_changes_or_its_entry_is_bad()
    {
        var svg = Path.Combine(_dir, "box.svg");
        File.WriteAllText(svg, Red);
        var cache = new ArtCache(Path.Combine(_dir, "cache"));

        var made = Pixels(cache.Load(svg, 40, 20));
        var entries = Directory.GetFiles(Path.Combine(_dir, "cache"), "*.png");
        Assert.Single(entries);
        // The unchanged picture must come back byte for byte and not merely look alike.
        Assert.Equal(made, Pixels(cache.Load(svg, 40, 20)));
        Assert.Equal((255, 0, 0, 255), At(made, 40, 10, 5));

        // The entry keeps its name but can no longer be decoded; the next load must draw the art
        // again instead of giving null, which Pixels would reject.
        File.WriteAllText(entries[0], "not a png");
        Assert.Equal(made, Pixels(cache.Load(svg, 40, 20)));

        File.WriteAllText(svg, Blue);
        var changed = Pixels(cache.Load(svg, 40, 20));
        Assert.Equal((0, 0, 255, 255), At(changed, 40, 10, 5));
        // Path and requested size are the same for the red and the blue picture, so two files show
        // that the entry's name depends on more than those, and that the old entry stays.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_dir, "cache"), "*.png").Length);
    }

    [Fact]
    public void An_entry_that_cannot_be_written_leaves_no_half_written_file_and_the_art_is_still_made()
    {
        var svg = Path.Combine(_dir, "box.svg");
        File.WriteAllText(svg, Red);
        var folder = Path.Combine(_dir, "cache");
        var cache = new ArtCache(folder);
        // This load only fills the cache, to learn the name the entry gets.
        cache.Load(svg, 40, 20)?.Dispose();
        // The entry's place is taken by a folder with something in it: the finished picture cannot be moved there.
        var entry = Assert.Single(Directory.GetFiles(folder, "*.png"));
        // The file has to go first, as a folder cannot be made where a file of that name stands.
        File.Delete(entry);
        Directory.CreateDirectory(Path.Combine(entry, "in-the-way"));

        var image = cache.Load(svg, 40, 20);

        Assert.Equal((255, 0, 0, 255), At(Pixels(image), 40, 10, 5));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Without_a_usable_cache_folder_art_is_still_made()
    {
        var svg = Path.Combine(_dir, "box.svg");
        File.WriteAllText(svg, Red);
        var blocked = Path.Combine(_dir, "file-in-the-way");
        File.WriteAllText(blocked, "");

        // The cache's parent is a plain file, so the cache folder cannot be created.
        var image = new ArtCache(Path.Combine(blocked, "cache")).Load(svg, 40, 20);

        Assert.Equal((255, 0, 0, 255), At(Pixels(image), 40, 10, 5));
        // A missing SVG gives null, not an exception, also when there is no cache folder at all.
        Assert.Null(new ArtCache(null).Load(Path.Combine(_dir, "missing.svg"), 40, 20));
    }

    [Fact]
    public void The_art_program_makes_the_same_art_and_is_started_again_after_it_ends_idle()
    {
        var svg = Path.Combine(_dir, "box.svg");
        File.WriteAllText(svg, Red);
        // The idle limit is short so that the test can wait for the program to end by itself.
        using var program = new ArtProcess("dotnet", [ArtProgram(), "--idle", "0.5"]);
        var cache = new ArtCache(Path.Combine(_dir, "cache"), program);

        var made = Pixels(cache.Load(svg, 40, 20));
        // The second cache has neither folder nor program, so this compares art made without the
        // program with art made by it.
        Assert.Equal(Pixels(new ArtCache(null).Load(svg, 40, 20)), made);
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "cache"), "*.png"));

        // Idle, it ends by itself; the next picture starts it again.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (program.Running && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);
        // The wait gives up after 30 seconds, so a program that never ends fails here instead of
        // hanging the test.
        Assert.False(program.Running);
        // The changed picture has no entry in the cache yet, so loading it needs the program
        // again.
        File.WriteAllText(svg, Blue);
        Assert.Equal((0, 0, 255, 255), At(Pixels(cache.Load(svg, 40, 20)), 40, 10, 5));

        // Without a cache folder its PNG is only a hand-over, and a bad SVG is no picture.
        Assert.Equal((0, 0, 255, 255), At(Pixels(new ArtCache(null, program).Load(svg, 40, 20)), 40, 10, 5));
        File.WriteAllText(svg, "<svg");
        Assert.Null(new ArtCache(null, program).Load(svg, 40, 20));
        // The hand-over files carry this process's id in their names, so those of other processes
        // are not counted.
        Assert.Empty(Directory.GetFiles(Path.GetTempPath(), $"pebble-art-{Environment.ProcessId}-*"));
    }

    [Fact]
    public void A_missing_art_program_gives_no_picture_and_no_crash()
    {
        var svg = Path.Combine(_dir, "box.svg");
        File.WriteAllText(svg, Red);
        using var log = new PebbleNumbers.Platform.DebugLog(null, echoToStderr: false);
        using var program = new ArtProcess(Path.Combine(_dir, "no-such-program"), log: log);

        Assert.Null(new ArtCache(Path.Combine(_dir, "cache"), program).Load(svg, 40, 20));
        Assert.Null(new ArtCache(Path.Combine(_dir, "cache"), program).Load(svg, 40, 20));
        // Both loads fail, yet one line is logged: the failed start is not reported again for the
        // second picture.
        Assert.Single(log.Lines, l => l.Contains("could not be started"));
    }

    [Fact]
    public void Art_shipped_beside_the_program_is_read_first_and_neither_made_nor_copied_into_the_users_cache()
    {
        var svg = Path.Combine(_dir, "box.svg");
        File.WriteAllText(svg, Red);
        var shipped = Path.Combine(_dir, "shipped");
        var user = Path.Combine(_dir, "cache");
        // The package's folder is filled the way the game fills its cache.
        new ArtCache(shipped).Load(svg, 40, 20)?.Dispose();
        using var log = new PebbleNumbers.Platform.DebugLog(null, echoToStderr: false);
        // Any attempt to make art through this program would give no picture and a log line, so a
        // red pixel and an empty log show that the shipped entry was used.
        using var cannotMake = new ArtProcess(Path.Combine(_dir, "no-such-program"), log: log);
        var cache = new ArtCache(user, cannotMake, shipped);

        Assert.Equal((255, 0, 0, 255), At(Pixels(cache.Load(svg, 40, 20)), 40, 10, 5));
        cache.Warm(svg, 40, 20);
        // GetFiles throws for a folder that does not exist, so the user's folder must be there,
        // though empty.
        Assert.Empty(Directory.GetFiles(user));
        Assert.Empty(log.Lines);

        // A size it does not hold, a changed picture or a spoilt entry is made as without it.
        var made = new ArtCache(user, shipped: shipped);
        Assert.Equal((255, 0, 0, 255), At(Pixels(made.Load(svg, 80, 40)), 80, 20, 10));
        File.WriteAllText(Assert.Single(Directory.GetFiles(shipped)), "not a png");
        Assert.Equal((255, 0, 0, 255), At(Pixels(made.Load(svg, 40, 20)), 40, 10, 5));
        File.WriteAllText(svg, Blue);
        Assert.Equal((0, 0, 255, 255), At(Pixels(made.Load(svg, 40, 20)), 40, 10, 5));
        // The three are the red picture at 80 by 40, the red one at 40 by 20 made in place of the
        // spoilt entry, and the blue one at 40 by 20.
        Assert.Equal(3, Directory.GetFiles(user, "*.png").Length);
    }

    /// <summary>
    /// The path is read from the test assembly's metadata; Single throws when the key is absent or
    /// given twice.
    /// </summary>
    private static string ArtProgram() =>
        typeof(ArtCacheTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "ArtProgram").Value!;

    /// <summary>
    /// Takes over the image and disposes it, so the pixels are copied out first and the caller must
    /// not use the image afterwards.
    /// </summary>
    private static byte[] Pixels(RasterImage? image)
    {
        Assert.NotNull(image);
        using (image) return image.Span.ToArray();
    }

    private static (int, int, int, int) At(byte[] rgba, int width, int x, int y)
    {
        // Pixels lie row by row with four bytes each, in the order red, green, blue, alpha: (10,
        // 5) at width 40 starts at byte (5 * 40 + 10) * 4 = 840.
        var i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
