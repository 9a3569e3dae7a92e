using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Bubbles;

/// <summary>
/// A bubble of one wave: it grows in about a third of a second, drifts no faster than 2 units a
/// second and answers the child's tap. It reaches its game as the <typeparamref name="TGame"/> on
/// the main camera object, looked up at each use, and plays through the audio source on that
/// object's first child.
/// </summary>
public abstract class NumberBubble<TGame> : Behaviour where TGame : BubbleGame<TGame>
{
    public const string Tag = "NumberBubbles";
    private const float MaxSpeed = 2f;

    public int no;
    private bool callOneTime;
    private float timer;

    public override void Start() => gameObject.localScale = Vector3.Zero;

    public override void Update()
    {
        timer += Time.deltaTime * 3f;
        if (timer <= 1f) gameObject.localScale = new Vector3(timer);
        var body = GetComponent<Rigidbody2D>()!;
        var v = body.velocity;
        if (v.Length() > MaxSpeed) body.velocity = Vector2.Normalize(v) * MaxSpeed;
    }

    /// <summary>The tap: a wrong number only counts; a target number bursts, and the last one bursts the whole wave.</summary>
    public void DestroyBubble()
    {
        var game = Game;
        if (game.game_finished) return;
        var effects = Engine.MainCameraObject!.GetChild(0).GetComponent<AudioSource>()!;
        if (game.target_bubble_No != no)
        {
            BubbleGame<TGame>.incorrect_pops++;
            effects.PlayOneShot(game.wrong_bubble, 1f);
            return;
        }
        BubbleGame<TGame>.correct_pops++;
        var bubbles = Engine.FindGameObjectsWithTag(Tag);
        var othersRemain = bubbles.Any(b => b != gameObject && b.GetComponent<NumberBubble<TGame>>()!.no == game.target_bubble_No);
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
        game.level_process += 1f;
        Invoke(nameof(Inv_CreateBubbles), 1f);
        callOneTime = true;
    }

    private void Inv_CreateBubbles()
    {
        Game.CreateNumbers();
        Destroy(gameObject);
    }

    private TGame Game => Engine.MainCameraObject!.GetComponent<TGame>()!;
}
