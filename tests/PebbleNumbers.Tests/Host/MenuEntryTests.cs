using System.Diagnostics;
using System.Text;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>
/// Every menu entry the game comes with (the packages', the one the install script writes, the one the
/// archive's script writes) is valid as desktop-file-validate judges it, stands under Education and
/// Games, with the children's games among the games, and starts the program where it is, whatever
/// the folder is called.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class MenuEntryTests
{
    // A folder a family might unpack into: spaces, quotes and the characters a shell or the entry itself would read.
    private const string OddFolder = "Kid's games \"2\" $HOME `x` 100% back\\slash";

    public static TheoryData<string> Entries => new() { "package", "install script", "archive script" };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_menu_entry_validates_stands_under_education_and_kids_games_and_starts_the_program(string kind)
    {
        using var temp = new TempDirectory();
        var (entry, program) = Make(kind, temp.Path);

        var (code, said) = Validate(entry);
        Assert.True(code == 0 && !said.Contains("error:", StringComparison.Ordinal), said);
        var lines = File.ReadAllLines(entry);
        // KidsGame is a kind of Game: the menu puts it under Games.
        Assert.Contains("Categories=Education;Game;KidsGame;", lines);
        Assert.Contains("Icon=pebble-numbers", lines);
        Assert.Equal(new[] { program }, MenuEntries.Command(lines));
    }

    private static (string Entry, string Program) Make(string kind, string root)
    {
        var repo = InstallScriptTests.RepoRoot();
        var packaged = Path.Combine(repo, "packaging", "pebble-numbers.desktop");
        switch (kind)
        {
            case "package":
                return (packaged, "/usr/games/pebble-numbers");
            case "install script":
            {
                var data = Path.Combine(root, OddFolder);
                var build = Path.Combine(root, "build");
                Directory.CreateDirectory(build);
                Executable(Path.Combine(build, "PebbleNumbers"));
                var (code, output) = InstallScriptTests.Run(data, build);
                Assert.True(code == 0, output);
                return (Path.Combine(data, "applications", "pebble-numbers.desktop"), Path.Combine(data, "pebble-numbers", "app", "PebbleNumbers"));
            }
            default:
            {
                // The archive's folder as unpacked, with menu-entry.sh beside the program.
                var folder = Path.Combine(root, OddFolder);
                var icons = Directory.CreateDirectory(Path.Combine(folder, "icons")).FullName;
                Executable(Path.Combine(folder, "PebbleNumbers"));
                File.Copy(Path.Combine(repo, "packaging", "menu-entry.sh"), Path.Combine(folder, "menu-entry.sh"));
                File.Copy(packaged, Path.Combine(icons, "pebble-numbers.desktop"));
                File.WriteAllText(Path.Combine(icons, "scalable.svg"), "<svg/>");
                foreach (var size in new[] { 48, 64, 128, 256 }) File.WriteAllText(Path.Combine(icons, $"{size}.png"), "png");
                var data = Path.Combine(root, "data");
                var (code, output) = Shell(Path.Combine(folder, "menu-entry.sh"), data);
                Assert.True(code == 0, output);
                return (Path.Combine(data, "applications", "pebble-numbers.desktop"), Path.Combine(folder, "PebbleNumbers"));
            }
        }
    }

    private static void Executable(string path)
    {
        File.WriteAllText(path, "#!/bin/sh\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static (int Code, string Output) Shell(string script, string data)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.Environment["XDG_DATA_HOME"] = data;
        return RunToEnd(start);
    }

    private static (int Code, string Output) Validate(string entry)
    {
        var tool = new[] { "/usr/bin/desktop-file-validate", "/usr/local/bin/desktop-file-validate" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("desktop-file-validate is not installed; install the Debian package desktop-file-utils (the test script does this when run as root)");
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(entry);
        return RunToEnd(start);
    }

    private static (int Code, string Output) RunToEnd(ProcessStartInfo start)
    {
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors.Result);
    }
}

/// <summary>Reads a menu entry's Exec as a desktop reads it: the file's escapes, then the quoted words.</summary>
internal static class MenuEntries
{
    public static IReadOnlyList<string> Command(IEnumerable<string> entry)
    {
        var exec = Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        // The file's own escapes of a string value.
        var value = new StringBuilder();
        for (var i = 0; i < exec.Length; i++)
        {
            if (exec[i] != '\\' || i + 1 == exec.Length) { value.Append(exec[i]); continue; }
            var c = exec[++i];
            value.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        // Then the words: a quoted one keeps its spaces, and inside the quotes \", \`, \$ and \\ stand for the character.
        var words = new List<string>();
        var word = new StringBuilder();
        var (inWord, quoted) = (false, false);
        var text = value.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < text.Length && "\"`$\\".Contains(text[i + 1])) word.Append(text[++i]);
                else word.Append(c);
            }
            else if (c == '"') (quoted, inWord) = (true, true);
            else if (c == ' ')
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else
            {
                word.Append(c);
                inWord = true;
            }
        }
        Assert.False(quoted, $"an unclosed quote in Exec={exec}");
        if (inWord) words.Add(word.ToString());
        // A % is doubled in the entry; field codes are not expected in ours.
        return words.Select(w => w.Replace("%%", "%")).ToList();
    }
}
