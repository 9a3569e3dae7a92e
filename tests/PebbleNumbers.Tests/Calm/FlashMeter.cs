using PebbleNumbers.Platform;

namespace PebbleNumbers.Tests.Calm;

/// <summary>
/// Watches the brightness of the screen's regions frame by frame on the headless draw list and counts
/// flashes: a flash is a pair of opposite changes of at least <see cref="Step"/> in relative luminance
/// with the darker side below 0.8, as the common photosensitivity rule counts them. A region is a cell
/// of a grid over the design space, about the size of the patch of view that rule speaks of, so a small
/// sparkle dims or lights its cell only a little. Each draw command is laid over the cells it covers,
/// back to front, with its alpha: a picture counts as mid-bright art under its tint, text as a third of
/// its box in its colour.
/// </summary>
internal sealed class FlashMeter
{
    public const int Columns = 8, Rows = 6;
    public const float Step = 0.1f;
    private const float PictureBrightness = 0.6f, TextCover = 0.33f;

    private readonly float[] _cells = new float[Columns * Rows];
    private readonly Cell[] _state = Enumerable.Range(0, Columns * Rows).Select(_ => new Cell()).ToArray();
    private readonly float _frameSeconds;
    private int _frame;

    public FlashMeter(float frameSeconds) => _frameSeconds = frameSeconds;

    /// <summary>The most flashes any region showed within one second, and where and when.</summary>
    public int WorstFlashes { get; private set; }
    public string Worst { get; private set; } = "";

    /// <summary>The most flashes a single drawn object (by name) showed within one second, however small, and which.</summary>
    public int WorstObjectFlashes { get; private set; }
    public string WorstObject { get; private set; } = "";

    private readonly Dictionary<string, Cell> _objects = new();
    private readonly Dictionary<string, float> _objectNow = new();

    public void Sample(DrawList list, string what)
    {
        Array.Fill(_cells, Luminance(list.Background));
        foreach (var c in list.Commands) Lay(c);
        _objectNow.Clear();
        foreach (var c in list.Commands)
        {
            if (c.Source == null || c.Kind == DrawKind.Clear) continue;
            var v = Luminance(c.Tint) * Math.Clamp(c.Tint.A, 0f, 1f);
            _objectNow[c.Source] = _objectNow.TryGetValue(c.Source, out var o) ? MathF.Max(o, v) : v;
        }
        foreach (var name in _objects.Keys.Concat(_objectNow.Keys).Distinct().ToList())
        {
            if (!_objects.TryGetValue(name, out var cell)) _objects[name] = cell = new Cell();
            var flashes = cell.Add(_objectNow.GetValueOrDefault(name), _frame, (int)MathF.Round(1f / _frameSeconds));
            if (flashes <= WorstObjectFlashes) continue;
            WorstObjectFlashes = flashes;
            WorstObject = $"\"{name}\" in {what} at {_frame * _frameSeconds:0.00} s";
        }
        for (var i = 0; i < _cells.Length; i++)
        {
            var flashes = _state[i].Add(_cells[i], _frame, (int)MathF.Round(1f / _frameSeconds));
            if (flashes <= WorstFlashes) continue;
            WorstFlashes = flashes;
            Worst = $"region ({i % Columns}, {i / Columns}) in {what} at {_frame * _frameSeconds:0.00} s";
        }
        _frame++;
    }

    private void Lay(DrawCommand c)
    {
        if (c.Kind == DrawKind.Clear || c.W <= 0f || c.H <= 0f) return;
        var (lum, cover) = c.Kind switch
        {
            DrawKind.Texture => (Luminance(c.Tint) * PictureBrightness, 1f),
            DrawKind.Text => (Luminance(c.Tint), TextCover),
            _ => (Luminance(c.Tint), 1f),
        };
        var alpha = Math.Clamp(c.Tint.A, 0f, 1f) * cover;
        if (alpha <= 0f) return;
        const float cw = DesignSpace.Width / (float)Columns, ch = DesignSpace.Height / (float)Rows;
        float x0 = c.X - c.W / 2f, x1 = c.X + c.W / 2f, y0 = c.Y - c.H / 2f, y1 = c.Y + c.H / 2f;
        for (var row = Math.Max(0, (int)(y0 / ch)); row < Rows && row * ch < y1; row++)
            for (var col = Math.Max(0, (int)(x0 / cw)); col < Columns && col * cw < x1; col++)
            {
                var ox = MathF.Min(x1, (col + 1) * cw) - MathF.Max(x0, col * cw);
                var oy = MathF.Min(y1, (row + 1) * ch) - MathF.Max(y0, row * ch);
                if (ox <= 0f || oy <= 0f) continue;
                var a = alpha * ox * oy / (cw * ch);
                ref var cell = ref _cells[row * Columns + col];
                cell = cell * (1f - a) + lum * a;
            }
    }

    /// <summary>Relative luminance of an sRGB colour (0 black, 1 white).</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(Math.Clamp(c.R, 0, 1)) + 0.7152f * Lin(Math.Clamp(c.G, 0, 1)) + 0.0722f * Lin(Math.Clamp(c.B, 0, 1));
    }

    /// <summary>One region: which way its brightness last went by a full step, how far, and when its changes came.</summary>
    private sealed class Cell
    {
        private float _extreme = float.NaN;
        private int _direction;
        private readonly Queue<int> _changes = new();

        /// <summary>Takes this frame's brightness; returns the flashes (pairs of opposite changes) of the last second.</summary>
        public int Add(float value, int frame, int perSecond)
        {
            if (float.IsNaN(_extreme)) _extreme = value;
            if (_direction > 0 && value > _extreme || _direction < 0 && value < _extreme) _extreme = value;
            else
            {
                var change = value - _extreme;
                var turned = _direction == 0 ? MathF.Abs(change) >= Step : change * _direction <= -Step;
                if (turned && MathF.Min(value, _extreme) < 0.8f)
                {
                    _changes.Enqueue(frame);
                    _direction = change > 0 ? 1 : -1;
                    _extreme = value;
                }
            }
            while (_changes.Count > 0 && _changes.Peek() <= frame - perSecond) _changes.Dequeue();
            return _changes.Count / 2;
        }
    }
}
