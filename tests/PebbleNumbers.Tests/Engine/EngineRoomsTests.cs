using System.Reflection;
using System.Runtime.CompilerServices;
using PebbleNumbers.Platform;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>
/// The engine's sources as the next contributor finds them: every file stands in a room (a folder by
/// what it is) and holds the one type it is named after, so a type is found by its name.
/// </summary>
public sealed class EngineRoomsTests
{
    private static readonly string EngineFolder = Path.Combine(RepoRoot(), "src", "PebbleNumbers.Engine");

    [Fact]
    public void Every_engine_file_stands_in_a_room()
    {
        var loose = Directory.GetFiles(EngineFolder, "*.cs").Select(Path.GetFileName);
        Assert.Empty(loose);
    }

    [Fact]
    public void Every_engine_type_has_a_file_of_its_own_name_and_every_file_a_type()
    {
        // Top-level types as compiled; nested ones stay with their owner, and the compiler's own are not ours.
        var types = typeof(Platform.Engine).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace?.StartsWith("PebbleNumbers.Platform", StringComparison.Ordinal) == true)
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null && !t.Name.StartsWith('<'))
            .Select(t => t.Name.Split('`')[0])
            .ToList();
        var files = Directory.GetFiles(EngineFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(f))
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .ToList();

        Assert.Empty(types.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Empty(files.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.True(types.Order().SequenceEqual(files.Order()),
            $"types without a file of their name: {string.Join(", ", types.Except(files))}; files without their type: {string.Join(", ", files.Except(types))}");
    }

    private static bool IsBuildOutput(string path)
    {
        var relative = Path.GetRelativePath(EngineFolder, path).Split(Path.DirectorySeparatorChar)[0];
        return relative is "bin" or "obj";
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PebbleNumbers.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
