/*
 * Finds its assets by scanning the asset folders when constructed, so new files join the load
 * without a change here. The engine gets the list through Assets, and Build then shows each
 * picture once.
 */
using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>A scene that needs every picture, sound and voice of the game, loaded ahead in the background.</summary>
internal sealed class ManyAssetsScene : SceneDefinition
{
    public const string SceneName = "Bench Many Assets";
    private readonly string[] _arts;
    private readonly string[] _assets;

    public ManyAssetsScene(string assetRoot)
    {
        var art = Path.Combine(assetRoot, "art");
        // "art/ui/star.svg" becomes "ui/star". The ordinal sort keeps the grid the same whatever
        // order the file system lists files in.
        _arts = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(art, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal).ToArray();
        var sounds = Directory.GetFiles(Path.Combine(assetRoot, "audio"), "*.wav").Select(f => "sound:" + Path.GetFileNameWithoutExtension(f));
        var voices = Directory.GetFiles(Path.Combine(assetRoot, "voices", "en"), "*.wav").Select(f => "voice:" + Path.GetFileNameWithoutExtension(f));
        // Only this list carries the kind prefix, as in "art:ui/star"; Build passes the bare names
        // in _arts.
        _assets = _arts.Select(a => "art:" + a).Concat(sounds).Concat(voices).ToArray();
    }

    public override string Name => SceneName;
    public override IEnumerable<string> Assets => _assets;

    public int ArtCount => _arts.Length;

    public override void Build(Engine engine)
    {
        engine.MainCamera(Color.Hex("#204060"));
        var ui = engine.Canvas("Canvas");
        // Twelve to a row: picture 30 is in column 6, row 2, at x = 60, y = 160.
        for (var i = 0; i < _arts.Length; i++)
            ui.Picture($"Art {i}", _arts[i], new Vector2(-900 + i % 12 * 160, 480 - i / 12 * 160), new Vector2(150, 150));
    }
}
