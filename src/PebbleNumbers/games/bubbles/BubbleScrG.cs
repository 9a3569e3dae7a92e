using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// A number bubble of the space game. Weightless, it keeps drifting gently along a heading of its
/// own and turns away from the walls and the bubbles it touches, so a wave spreads over the whole sky
/// instead of coming to rest against the top edge (nothing slows it as the water does, and a bubble
/// this slow does not bounce off a wall by itself).
/// </summary>
public sealed class BubbleScrG : NumberBubble, ICollisionHandler2D
{
    /// <summary>World units a second a planet drifts at once its first push has worn off.</summary>
    public const float DriftSpeed = 0.6f;

    /// <summary>How quickly a planet comes back to its drift after a push or a bump, per second.</summary>
    private const float Recovery = 0.8f;

    private readonly List<BoxCollider2D> walls = new();
    private Vector2 heading;

    protected override void Steer(Rigidbody2D body)
    {
        if (heading == Vector2.Zero) heading = FirstHeading(Position);
        // While it touches a wall it heads away from it, whatever else has bumped it since.
        foreach (var wall in walls) TurnFrom(wall);
        var v = body.velocity;
        body.velocity = v + (heading * DriftSpeed - v) * MathF.Min(1f, Time.deltaTime * Recovery);
    }

    public void OnCollisionEnter2D(Collider2D other)
    {
        if (heading == Vector2.Zero) heading = FirstHeading(Position);
        if (other is BoxCollider2D wall)
        {
            if (!walls.Contains(wall)) walls.Add(wall);
            TurnFrom(wall);
            return;
        }
        var away = Position - new Vector2(other.gameObject.position.X, other.gameObject.position.Y);
        if (away != Vector2.Zero) heading = Slanted(away);
    }

    public void OnCollisionExit2D(Collider2D other)
    {
        if (other is BoxCollider2D wall) walls.Remove(wall);
    }

    /// <summary>Heads back from a wall, keeping the drift along it.</summary>
    private void TurnFrom(BoxCollider2D wall)
    {
        var away = Position - new Vector2(wall.gameObject.position.X, wall.gameObject.position.Y);
        if (wall.size.X >= wall.size.Y) heading.Y = MathF.Abs(heading.Y) * MathF.Sign(away.Y);
        else heading.X = MathF.Abs(heading.X) * MathF.Sign(away.X);
    }

    /// <summary>The nearest heading that is no flatter or steeper than about 27° off a diagonal, so no bubble crawls along one line.</summary>
    private static Vector2 Slanted(Vector2 direction)
    {
        var d = Vector2.Normalize(direction);
        var x = (d.X < 0f ? -1f : 1f) * MathF.Max(MathF.Abs(d.X), 0.5f);
        var y = (d.Y < 0f ? -1f : 1f) * MathF.Max(MathF.Abs(d.Y), 0.5f);
        return Vector2.Normalize(new Vector2(x, y));
    }

    private Vector2 Position => new(gameObject.position.X, gameObject.position.Y);

    /// <summary>A heading that differs from bubble to bubble without drawing on the game's random numbers (which pick the targets).</summary>
    private static Vector2 FirstHeading(Vector2 at)
    {
        var spread = MathF.Sin(at.X * 12.9898f + at.Y * 78.233f) * 43758.547f;
        var angle = (spread - MathF.Floor(spread)) * MathF.Tau;
        return Slanted(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }
}
