using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// A bubble of one wave: it grows in about a third of a second, drifts no faster than 2 units a
/// second and answers the child's tap. It reaches its game as the <see cref="BubbleGame"/> on the
/// main camera object, looked up at each use, and plays through the audio source on that object's
/// first child.
/// Left alone it keeps drifting gently along a heading of its own and turns away from the walls and
/// the bubbles it touches, so a wave spreads over the whole play area instead of coming to rest in a
/// row against the top edge (a bubble this slow does not bounce off a wall by itself).
/// </summary>
public abstract class NumberBubble : Behaviour, ICollisionHandler2D
{
    public const string Tag = "NumberBubbles";
    private const float MaxSpeed = 2f;

    /// <summary>Seconds a bubble sent away takes to rise, shrink and go.</summary>
    public const float FloatAwaySeconds = 0.6f;

    private const float FloatAwaySpeed = 3f;

    public int no;
    private bool callOneTime;
    private float timer;
    private float leaving = -1f;
    private float leavingScale;

    /// <summary>How quickly a bubble comes back to its drift after a push or a bump, per second.</summary>
    private const float Recovery = 0.8f;

    private readonly List<BoxCollider2D> walls = new();
    private Vector2 heading;
    private float age;
    private float swayPhase;

    /// <summary>World units a second the bubble heads for once a push has worn off (its body's drag takes some of it).</summary>
    protected abstract float DriftSpeed { get; }

    /// <summary>Radians its course swings to either side, slowly, as a bubble wobbles in water; 0 keeps it straight.</summary>
    protected virtual float Sway => 0f;

    /// <summary>True once this bubble has made the final pop of its wave and waits out of view for the next wave.</summary>
    public bool IsFinalPop => callOneTime;

    /// <summary>True once it has been sent away to make room.</summary>
    public bool IsLeaving => leaving >= 0f;

    public override void Start() => gameObject.localScale = Vector3.Zero;

    public override void Update()
    {
        if (IsLeaving)
        {
            Leave();
            return;
        }
        timer += Time.deltaTime * 3f;
        if (timer <= 1f) gameObject.localScale = new Vector3(timer);
        var body = GetComponent<Rigidbody2D>()!;
        Steer(body);
        var v = body.velocity;
        if (v.Length() > MaxSpeed) body.velocity = Vector2.Normalize(v) * MaxSpeed;
    }

    private void Steer(Rigidbody2D body)
    {
        if (heading == Vector2.Zero) Begin();
        // While it touches a wall it heads away from it, whatever else has bumped it since.
        foreach (var wall in walls) TurnFrom(wall);
        age += Time.deltaTime;
        var course = heading;
        // Calm motion keeps each bubble on a straight course.
        if (Sway > 0f && !CalmMotion.IsOn(Engine))
        {
            var angle = Sway * MathF.Sin(age * 1.3f + swayPhase);
            var (sin, cos) = MathF.SinCos(angle);
            course = new Vector2(heading.X * cos - heading.Y * sin, heading.X * sin + heading.Y * cos);
        }
        var v = body.velocity;
        body.velocity = v + (course * DriftSpeed - v) * MathF.Min(1f, Time.deltaTime * Recovery);
    }

    public void OnCollisionEnter2D(Collider2D other)
    {
        if (heading == Vector2.Zero) Begin();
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

    private void Begin()
    {
        heading = FirstHeading(Position);
        // Each bubble wobbles out of step with the others.
        swayPhase = MathF.Atan2(heading.Y, heading.X) * 3f;
    }

    private Vector2 Position => new(gameObject.position.X, gameObject.position.Y);

    /// <summary>A heading that differs from bubble to bubble without drawing on the game's random numbers (which pick the targets).</summary>
    private static Vector2 FirstHeading(Vector2 at)
    {
        var spread = MathF.Sin(at.X * 12.9898f + at.Y * 78.233f) * 43758.547f;
        var angle = (spread - MathF.Floor(spread)) * MathF.Tau;
        return Slanted(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    /// <summary>
    /// Makes room for a new wave: the bubble no longer counts, takes no tap and passes through the
    /// others, rising and shrinking away (with calm motion fading where it is) until it is removed.
    /// </summary>
    public void FloatAway()
    {
        if (IsLeaving) return;
        leaving = 0f;
        leavingScale = gameObject.localScale.X;
        gameObject.tag = "Untagged";
        foreach (var collider in gameObject.GetComponents<Collider2D>()) collider.enabled = false;
        CancelInvoke();
        if (CalmMotion.IsOn(Engine)) Hold();
    }

    /// <summary>Stops it where it is, out of the drift and the float.</summary>
    private void Hold()
    {
        var body = GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;
        body.velocity = Vector2.Zero;
    }

    private void Leave()
    {
        leaving += Time.deltaTime;
        var body = GetComponent<Rigidbody2D>()!;
        var left = MathF.Max(0f, 1f - leaving / FloatAwaySeconds);
        if (CalmMotion.IsOn(Engine))
        {
            // Calm motion: it fades out where it is instead of rising and shrinking.
            Hold();
            gameObject.fade = left;
        }
        else
        {
            body.velocity = new Vector2(0f, FloatAwaySpeed);
            // Its shapes leave the physics with the first change of size, so nothing holds it back.
            gameObject.localScale = new Vector3(leavingScale * left);
        }
        if (leaving >= FloatAwaySeconds) Destroy(gameObject);
    }

    /// <summary>The tap: a wrong number only counts; a target number bursts, and the last one bursts the whole wave.</summary>
    public void DestroyBubble()
    {
        var game = Game;
        if (game.game_finished || IsLeaving) return;
        var effects = Engine.MainCameraObject!.GetChild(0).GetComponent<AudioSource>()!;
        if (game.target_bubble_No != no)
        {
            game.CountPop(correct: false);
            Engine.Progress.Number(Engine.Scenes.ActiveSceneName, game.target_bubble_No, ProgressOutcome.Wrong);
            effects.PlayOneShot(game.wrong_bubble, 1f);
            return;
        }
        game.CountPop(correct: true);
        Engine.Progress.Number(Engine.Scenes.ActiveSceneName, game.target_bubble_No, ProgressOutcome.Right);
        var bubbles = Engine.FindGameObjectsWithTag(Tag);
        var othersRemain = bubbles.Any(b => b != gameObject && b.GetComponent<NumberBubble>()!.no == game.target_bubble_No);
        if (othersRemain)
        {
            effects.PlayOneShot(game.bubble_Pop_Sounds[Random.Range(0, game.bubble_Pop_Sounds.Length)], 1f);
            Instantiate(game.bubble_Pop_Effect, gameObject.position);
            Destroy(gameObject);
            return;
        }
        foreach (var other in bubbles)
        {
            if (other == gameObject) continue;
            Instantiate(game.bubble_Pop_Effect, other.position);
            Destroy(other);
        }
        if (callOneTime) return;
        Instantiate(game.bubble_Pop_Effect, gameObject.position);
        gameObject.localPosition = new Vector3(1000f, 1000f, 1000f);
        effects.PlayOneShot(game.All_bubble_Pop_Sounds, 2f);
        game.WavePopped();
        Invoke(nameof(Inv_CreateBubbles), 1f);
        callOneTime = true;
    }

    private void Inv_CreateBubbles()
    {
        Game.NextRound();
        Destroy(gameObject);
    }

    private BubbleGame Game => Engine.MainCameraObject!.GetComponent<BubbleGame>()!;
}
