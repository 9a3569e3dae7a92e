/*
 * Collects one frame's draw commands with its background colour; the text and art queries scan
 * Commands afresh at each use, so they see commands added later.
 */
namespace PebbleNumbers.Platform;

/// <summary>What one frame draws, back to front.</summary>
public sealed class DrawList
{
    public List<DrawCommand> Commands { get; } = new();
    public Color Background { get; set; } = Color.Hex("#7fc8f8");

    public IEnumerable<DrawCommand> Texts => Commands.Where(c => c.Kind == DrawKind.Text);
    public bool HasText(string text) => Commands.Any(c => c.Kind == DrawKind.Text && c.Text == text);
    public bool HasArt(string art) => Commands.Any(c => c.Kind == DrawKind.Texture && c.Art == art);
}
