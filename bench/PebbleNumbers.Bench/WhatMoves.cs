using PebbleNumbers.Platform;
using PebbleNumbers.Scenes;

namespace PebbleNumbers.Bench;

/// <summary>
/// Why a screen does not come to rest: runs a scene headless for a while without input and names what
/// still changes on screen from frame to frame afterwards (by its source object, picture or text).
/// </summary>
internal static class WhatMoves
{
    public static void Print(string scene, double settleSeconds, double watchSeconds)
    {
        using var log = new DebugLog(echoToStderr: false);
        var engine = EngineFactory.Create(log);
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.LoadScene(scene);
        for (var t = 0.0; t < settleSeconds; t += 1.0 / 60) engine.Frame(1f / 60f, InputFrame.None);
        var changed = new Dictionary<string, int>();
        var frames = 0;
        var still = 0;
        var last = engine.LastDrawList.Commands.ToArray();
        for (var t = 0.0; t < watchSeconds; t += 1.0 / 60)
        {
            engine.Frame(1f / 60f, InputFrame.None);
            var now = engine.LastDrawList.Commands.ToArray();
            frames++;
            var any = now.Length != last.Length;
            for (var i = 0; i < now.Length; i++)
            {
                if (i < last.Length && now[i].Equals(last[i])) continue;
                any = true;
                var name = now[i].Source ?? now[i].Art ?? now[i].Text ?? now[i].Kind.ToString();
                changed[name] = changed.GetValueOrDefault(name) + 1;
            }
            if (!any) still++;
            last = now;
        }
        Console.WriteLine($"\"{scene}\": {frames - still} of {frames} frames changed after {settleSeconds:0} s without input");
        foreach (var (name, n) in changed.OrderByDescending(c => c.Value).Take(12)) Console.WriteLine($"  {n,5}  {name}");
    }
}
