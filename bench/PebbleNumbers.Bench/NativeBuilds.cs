using System.Diagnostics;

namespace PebbleNumbers.Bench;

/// <summary>
/// The programs the window rows start, published into one folder: the game as the play command builds
/// it (NativeAOT), the bare Raylib window compiled natively (the baseline) and with ReadyToRun for the
/// .NET runtime (the JIT baseline of earlier figures), and the frame-timing harness, natively.
/// </summary>
internal sealed record NativeBuilds(string Game, string BareNative, string BareJit, string BusyFrames)
{
    public static readonly string Rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

    /// <summary>Why no native build can be made here, or null when one can (clang or gcc, and objcopy, as the play command checks).</summary>
    public static string? Missing()
    {
        bool Has(string tool) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
        if (!Has("clang") && !Has("gcc")) return "no clang or gcc (sudo apt-get install clang)";
        if (!Has("objcopy")) return "no objcopy (sudo apt-get install binutils)";
        return null;
    }

    /// <summary>
    /// Ends the compiler and MSBuild servers that building the bench (or anything before it) left running: idle,
    /// they still took a core now and then, which showed as noise in the rows measured beside them.
    /// </summary>
    public static void ShutDownBuildServers()
    {
        try
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "build-server", "shutdown" }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"the build servers could not be shut down ({e.Message}); figures may be noisier");
        }
    }

    public static NativeBuilds Make(string dir)
    {
        var root = RepoPaths.Root();
        string Publish(string project, string name, bool native)
        {
            var output = Path.Combine(dir, name);
            Console.Error.WriteLine($"publishing {project} ({(native ? "NativeAOT" : "ReadyToRun")}) into {output}...");
            var args = new List<string> { "publish", Path.Combine(root, project), "-c", "Release", "-r", Rid, "-o", output, "-v", "quiet", "-nologo" };
            args.AddRange(native ? new[] { "-p:PublishAot=true" } : new[] { "--self-contained", "false", "-p:PublishReadyToRun=true" });
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            // Compiled in the publish's own process (nested publishes too, as MSBuild reads it from the
            // environment): a compiler server would stay behind and share the machine with the measurements.
            info.Environment["UseSharedCompilation"] = "false";
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed:\n{text}");
            return output;
        }
        return new NativeBuilds(
            Path.Combine(Publish("src/PebbleNumbers.Desktop/PebbleNumbers.Desktop.csproj", "game-native", native: true), "PebbleNumbers"),
            Path.Combine(Publish("bench/BareWindow/BareWindow.csproj", "bare-native", native: true), "BareWindow"),
            Path.Combine(Publish("bench/BareWindow/BareWindow.csproj", "bare-jit", native: false), "BareWindow.dll"),
            Path.Combine(Publish("bench/BusyFrames/BusyFrames.csproj", "busy-native", native: true), "BusyFrames"));
    }
}
