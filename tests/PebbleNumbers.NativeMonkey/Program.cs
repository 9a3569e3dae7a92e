using PebbleNumbers.Scenes;
using PebbleNumbers.Tests.Monkeys;

// Plays every scene once with random input in the native build; exit code 1 names the scenes that failed.
var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 120f;
var failed = new List<string>();
foreach (var scene in SceneCatalog.All().Select(d => d.Name))
{
    var report = Monkey.Drive(scene, seed: 1, seconds);
    Console.WriteLine(report.Passed ? $"ok    {scene} ({report.Frames} frames)" : $"FAIL  {scene}\n{report}");
    if (!report.Passed) failed.Add(scene);
}
Console.WriteLine(failed.Count == 0 ? "Native monkey: every scene passed" : $"Native monkey: {string.Join(", ", failed)} failed");
return failed.Count == 0 ? 0 : 1;
