namespace PebbleNumbers.Platform;

/// <summary>What one frame draws, back to front.</summary>
public sealed class DrawList
{
    public List<DrawCommand> Commands { get; } = new();
    public Color Background { get; set; } = Color.Hex("#7fc8f8");

}
