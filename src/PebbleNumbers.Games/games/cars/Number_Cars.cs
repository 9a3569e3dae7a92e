using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Cars;

/// <summary>
/// A vehicle of the car game, ground or air: it drives along its own x axis, turns its wheels (or
/// spins its rotors and places them by the body's flip), goes once it is well off screen, and judges
/// the child's tap. Its first child is the body, its second the number holder.
/// </summary>
public sealed class Number_Cars : Behaviour
{
    /// <summary>Past this world x on either side a vehicle is out of view and goes.</summary>
    public const float RemoveBeyondX = 25f;

    /// <summary>Degrees a wheel turns per unit driven: half a turn a second at speed 1.</summary>
    private const float WheelDegreesPerUnit = 180f;

    public float speed;
    public GameObject[] Wheels = Array.Empty<GameObject>();
    public int no;
    public AudioClip? hornSound;
    public bool helicopter;
    public Vector3[] rotor_Positions = Array.Empty<Vector3>();
    public GameObject wrong_Selecion_Obj = null!;

    public override void Update()
    {
        var dt = Time.deltaTime;
        gameObject.Translate(new Vector3(speed * dt, 0f, 0f));
        foreach (var wheel in Wheels) wheel.Rotate(-WheelDegreesPerUnit * speed * dt);
        var x = gameObject.position.X;
        if (x > RemoveBeyondX || x < -RemoveBeyondX) Destroy(gameObject);
        if (!helicopter) return;
        var flipped = gameObject.GetChild(0).GetComponent<SpriteRenderer>()!.flipX;
        var first = flipped ? 2 : 0;
        Wheels[0].localPosition = rotor_Positions[first];
        Wheels[1].localPosition = rotor_Positions[first + 1];
    }

    /// <summary>The tap: the vehicle with the current number counts and goes; any other honks and shows its cross.</summary>
    public void Button_Clicked()
    {
        var camera = Engine.MainCameraObject!;
        var game = camera.GetComponent<Play_Cars>()!;
        var effects = camera.GetChild(0).GetComponent<AudioSource>()!;
        if (no == game.no)
        {
            game.correctSelection++;
            Engine.Progress.Number(Play_Cars.SceneName, game.no, ProgressOutcome.Right);
            Destroy(gameObject);
            effects.PlayOneShot(game.success_sound, 1f);
            return;
        }
        effects.PlayOneShot(hornSound, 1f);
        game.wrongSelection++;
        // The parents' chart counts a miss against the number that was asked for.
        Engine.Progress.Number(Play_Cars.SceneName, game.no, ProgressOutcome.Wrong);
        wrong_Selecion_Obj.GetComponent<Animator>()!.SetTrigger("Enable");
    }
}
