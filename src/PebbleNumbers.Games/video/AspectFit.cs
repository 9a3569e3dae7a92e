using PebbleNumbers.Platform;

namespace PebbleNumbers.Video;

/// <summary>Sizes a raw image to the largest rectangle of its texture's shape inside <see cref="box"/>, so a video is never stretched.</summary>
public sealed class AspectFit : Behaviour
{
    public System.Numerics.Vector2 box;
    private Texture? fitted;

    public override void Update()
    {
        var raw = GetComponent<RawImage>();
        if (raw?.texture is not { width: > 0, height: > 0 } t || t == fitted) return;
        fitted = t;
        var k = MathF.Min(box.X / t.width, box.Y / t.height);
        GetComponent<UIRect>()!.size = new System.Numerics.Vector2(t.width * k, t.height * k);
    }
}
