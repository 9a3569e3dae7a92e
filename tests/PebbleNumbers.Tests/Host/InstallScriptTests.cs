/*
 * Runs the repository's install script under bash against temporary folders, first to install and
 * then with --uninstall, and checks which files exist after each run. Run gives the script its
 * target and source folders through two environment variables and hands back the exit code with
 * the printed text. RepoRoot finds the checkout that holds the script. MenuEntryTests calls both
 * helpers as well, so a change to either reaches its tests too.
 */
using System.Diagnostics;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>The install script with a stand-in build: what it puts in place, and that uninstalling takes exactly that away.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallScriptTests
{
    [Fact]
    public void Install_puts_a_menu_entry_icon_and_the_game_in_place_and_uninstall_takes_exactly_those_away()
    {
        using var temp = new TempDirectory();
        // A home folder's name may hold a space.
        var data = Path.Combine(temp.Path, "my data");
        var build = Path.Combine(temp.Path, "build");
        Directory.CreateDirectory(Path.Combine(build, "assets", "art"));
        File.WriteAllText(Path.Combine(build, "PebbleNumbers"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(build, "PebbleNumbers"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(build, "assets", "art", "icon.svg"), "<svg/>");
        // Debug symbols lie beside the program in the build; the install must leave them behind,
        // as checked below.
        File.WriteAllText(Path.Combine(build, "PebbleNumbers.dbg"), "symbols");
        // The child's progress and another program's entry live beside what the script puts there.
        Directory.CreateDirectory(Path.Combine(data, "pebble-numbers"));
        File.WriteAllText(Path.Combine(data, "pebble-numbers", "progress.json"), "{}");
        Directory.CreateDirectory(Path.Combine(data, "applications"));
        File.WriteAllText(Path.Combine(data, "applications", "other.desktop"), "[Desktop Entry]");

        var (code, output) = Run(data, build);
        // The script's own output is the failure message, so a failed run explains itself.
        Assert.True(code == 0, output);

        var app = Path.Combine(data, "pebble-numbers", "app");
        Assert.True(File.Exists(Path.Combine(app, "PebbleNumbers")));
        Assert.True(File.Exists(Path.Combine(app, "assets", "art", "icon.svg")));
        Assert.False(File.Exists(Path.Combine(app, "PebbleNumbers.dbg")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "pebble-numbers.svg")));
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "pebble-numbers.desktop"));
        Assert.Contains("Name=Pebble Numbers", entry);
        Assert.Contains("Icon=pebble-numbers", entry);
        Assert.Contains("Categories=Education;Game;KidsGame;", entry);
        // Command undoes the escapes and splits Exec into words. An unquoted path would break at
        // the space in "my data" and give two words, so a single equal word proves the quoting.
        Assert.Equal(new[] { Path.Combine(app, "PebbleNumbers") }, MenuEntries.Command(entry));
        Assert.Contains(entry, l => l.StartsWith("Comment=", StringComparison.Ordinal));

        (code, output) = Run(data, build, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(app));
        Assert.False(File.Exists(Path.Combine(data, "applications", "pebble-numbers.desktop")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "pebble-numbers.svg")));
        // Only the app folder inside pebble-numbers may go; its parent stays because the progress
        // file is in it.
        Assert.True(File.Exists(Path.Combine(data, "pebble-numbers", "progress.json")));
        Assert.True(File.Exists(Path.Combine(data, "applications", "other.desktop")));
    }

    internal static (int Code, string Output) Run(string data, string build, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(RepoRoot(), "scripts", "install.sh"));
        // ArgumentList passes each argument as it is, so a path with spaces needs no quoting here.
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits this process's environment; only these two variables are replaced for
        // it.
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["PEBBLE_BUILD"] = build;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    internal static string RepoRoot()
    {
        // Climbs from the folder the tests run in until a parent holds the solution file. Past the
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PebbleNumbers.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
