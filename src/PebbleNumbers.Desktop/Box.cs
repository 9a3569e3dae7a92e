namespace PebbleNumbers.Host.Desktop;

/// <summary>An axis-aligned box in design pixels (top-left origin, y down).</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public float Area => MathF.Max(0f, X1 - X0) * MathF.Max(0f, Y1 - Y0);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    public bool Intersects(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>The box around a <paramref name="w"/> × <paramref name="h"/> rectangle centred on (x, y), turned by degrees.</summary>
    public static Box Around(float x, float y, float w, float h, float degrees, float pad)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = (MathF.Abs(MathF.Sin(a)), MathF.Abs(MathF.Cos(a)));
        var hx = MathF.Abs(w) / 2f * cos + MathF.Abs(h) / 2f * sin + pad;
        var hy = MathF.Abs(w) / 2f * sin + MathF.Abs(h) / 2f * cos + pad;
        return new Box(x - hx, y - hy, x + hx, y + hy);
    }
}
