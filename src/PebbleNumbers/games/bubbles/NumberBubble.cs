using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// A bubble of one wave: it grows in about a third of a second, drifts no faster than 2 units a
/// second and answers the child's tap. It reaches its game as the <see cref="BubbleGame"/> on the
/// main camera object, looked up at each use, and plays through the audio source on that object's
/// first child.
/// </summary>
public abstract class NumberBubble : Behaviour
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

    /// <summary>How the bubble moves on its own beside the physics; the underwater bubbles leave it to the water.</summary>
    protected virtual void Steer(Rigidbody2D body) { }

    /// <summary>
    /// Makes room for a new wave: the bubble no longer counts, takes no tap and passes through the
    /// others, rising and shrinking away until it is removed.
    /// </summary>
    public void FloatAway()
    {
        if (IsLeaving) return;
        leaving = 0f;
        leavingScale = gameObject.localScale.X;
        gameObject.tag = "Untagged";
        foreach (var collider in gameObject.GetComponents<Collider2D>()) collider.enabled = false;
        CancelInvoke();
    }

    private void Leave()
    {
        leaving += Time.deltaTime;
        var body = GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(0f, FloatAwaySpeed);
        // Its shapes leave the physics with the first change of size, so nothing holds it back.
        gameObject.localScale = new Vector3(leavingScale * MathF.Max(0f, 1f - leaving / FloatAwaySeconds));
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
