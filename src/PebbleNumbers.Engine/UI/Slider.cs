namespace PebbleNumbers.Platform;

/// <summary>A progress bar: a track with a fill that covers the part (value − min) / (max − min).</summary>
public sealed class Slider : Component
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;

    /// <summary>Clamped to [min, max], as the platform's sliders do.</summary>
    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
    }

    public float normalizedValue => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);

    public Sprite? background { get; set; }
    public Sprite? fill { get; set; }
    public Sprite? knob { get; set; }
    public Color backgroundColor { get; set; } = Color.Hex("#ffffffaa");
    public Color fillColor { get; set; } = Color.Hex("#5ccf6b");
}
