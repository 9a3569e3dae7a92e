using System.Runtime.InteropServices;
using Xunit;

namespace PebbleNumbers.Tests.Window;

/// <summary>Two real game processes on one display with the same data, as a double-click on the launcher makes them.</summary>
[Collection("Window")]
public sealed class SingleInstanceTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    /// <summary>
    /// Also where the data folder's path is too long for a socket file beside it and there is no runtime
    /// folder: the copies still find each other.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_start_hands_over_to_the_running_copy_and_ends_and_a_killed_copy_leaves_no_lock_behind(bool deepFolder)
    {
        using var display = new VirtualDisplay();
        var home = deepFolder
            ? new GameHome(Path.Combine(GameProcess.NewHome(), new string('d', 60), new string('e', 60))) { NoRuntimeFolder = true }
            : new GameHome();
        using var first = RunningGame.Start(home, display.Name, "--mute", "--no-ads");
        Assert.True(first.WaitFor("First frame drawn", Limit), first.Stderr);

        using (var second = RunningGame.Start(home, display.Name, "--mute", "--no-ads"))
        {
            Assert.True(second.Process.WaitForExit((int)Limit.TotalMilliseconds), "the second copy kept running:\n" + second.Stderr);
            Assert.True(second.Process.ExitCode == 0, $"exit code {second.Process.ExitCode}:\n{second.Stderr}");
            var said = $"Pebble Numbers is already running (process {first.Process.Id}); its window was asked to come forward, and this start ends";
            Assert.True(second.Stderr.Contains(said, StringComparison.Ordinal), $"the second copy:\n{second.Stderr}\nthe first:\n{first.Stderr}");
            // It ended before it made a window or a scene of its own, and wrote nothing of the child's.
            Assert.DoesNotContain("Scene \"", second.Stderr);
            Assert.DoesNotContain("First frame drawn", second.Stderr);
            // The running copy says so in its log; the second one never writes into that file.
            var heard = $"Pebble Numbers was started again (process {second.Process.Id}): that start ends, and this window comes forward";
            Assert.True(first.WaitFor(heard, Limit), first.Stderr);
            Assert.True(SpinWait.SpinUntil(() => File.ReadAllText(home.Log).Contains(heard, StringComparison.Ordinal), Limit), File.ReadAllText(home.Log));
            Assert.DoesNotContain(said, File.ReadAllText(home.Log));
        }
        Assert.False(first.Process.HasExited);

        // Killed, the first copy takes its lock with it: the next start plays.
        Assert.Equal(0, Kill(first.Process.Id, 9));
        first.Process.WaitForExit(10000);
        using var third = RunningGame.Start(home, display.Name, "--mute", "--no-ads", "--quit-after", "1");
        Assert.True(third.Process.WaitForExit((int)Limit.TotalMilliseconds), third.Stderr);
        Assert.Equal(0, third.Process.ExitCode);
        Assert.Contains("First frame drawn", third.Stderr);
        Assert.DoesNotContain("already running", third.Stderr);
    }

    [Fact]
    public void Copies_with_different_data_folders_both_run()
    {
        using var display = new VirtualDisplay();
        using var one = RunningGame.Start(new GameHome(), display.Name, "--mute", "--no-ads", "--quit-after", "4");
        using var two = RunningGame.Start(new GameHome(), display.Name, "--mute", "--no-ads", "--quit-after", "4");

        Assert.True(one.WaitFor("First frame drawn", Limit), one.Stderr);
        Assert.True(two.WaitFor("First frame drawn", Limit), two.Stderr);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
