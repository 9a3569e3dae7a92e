/*
 * Checks how the desktop's animation setting becomes a wish for reduced motion, with three
 * outcomes: true, false, or null when the source doesn't say. The two theories feed text straight
 * to the parsers for gsettings output and GTK's settings file. The last test goes through Read,
 * with a temporary folder and a substituted environment lookup.
 */
using PebbleNumbers.Host.Desktop;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.Host;

/// <summary>The desktop's wish for reduced motion, as gsettings prints it and as GTK's settings file holds it.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// The setting says whether animations are on, so the answer is its opposite: "false" gives
    /// true. Empty, missing or unexpected output gives null, not false.
    /// </summary>
    [Theory]
    [InlineData("false\n", true)]
    [InlineData("true\n", false)]
    [InlineData("", null)]
    [InlineData("No such key “enable-animations”\n", null)]
    [InlineData(null, null)]
    public void Gsettings_output_is_read_as_the_desktops_wish(string? output, bool? reduced) =>
        Assert.Equal(reduced, ReducedMotion.FromGsettings(output));

    /// <summary>
    /// Here too the value is inverted, and 0 counts as false. Spaces around the equals sign and
    /// Windows line ends are accepted.
    /// </summary>
    [Theory]
    [InlineData("[Settings]\ngtk-enable-animations=false\n", true)]
    [InlineData("[Settings]\r\ngtk-enable-animations = 0\r\n", true)]
    [InlineData("[Settings]\ngtk-enable-animations=true\n", false)]
    [InlineData("[Settings]\ngtk-theme-name=Adwaita\n", null)]
    [InlineData("# gtk-enable-animations=false\n[Settings]\n", null)]
    [InlineData("[Other]\ngtk-enable-animations=false\n", null)]
    [InlineData("[Settings]\ngtk-enable-animations=false\ngtk-enable-animations=true\n", false)]
    [InlineData("\0\u00ff garbage = = =", null)]
    public void Gtk_settings_are_read_from_their_group_and_the_last_line_wins(string text, bool? reduced) =>
        Assert.Equal(reduced, ReducedMotion.FromGtkIni(text));

    [Fact]
    public void A_gtk_file_asking_for_no_animations_is_found_under_the_config_folder_when_gsettings_is_absent()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(dir.Path, "gtk-3.0"));
        File.WriteAllText(Path.Combine(dir.Path, "gtk-3.0", "settings.ini"), "[Settings]\ngtk-enable-animations=false\n");
        var log = new DebugLog();
        // PATH names a folder without a gsettings program, which leaves the settings file as the
        // source.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => dir.Path, "PATH" => dir.Path, _ => null };
        Assert.True(ReducedMotion.Read(log, Env));
        Assert.Contains(log.Lines, l => l.Contains("reduced motion") && l.Contains("settings.ini"));

        // The same file now allows animations, so the answer must follow its content and not
        // merely its presence.
        File.WriteAllText(Path.Combine(dir.Path, "gtk-3.0", "settings.ini"), "[Settings]\ngtk-enable-animations=true\n");
        Assert.False(ReducedMotion.Read(new DebugLog(), Env));
    }
}
