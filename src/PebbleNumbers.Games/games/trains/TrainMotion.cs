using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Games.Trains;

/// <summary>
/// Makes the train look as if it rolls: every object named "Wheel" under the locomotive turns by the
/// distance the train went, and while it moves the chimney sends up puffs of smoke from a small pool.
/// </summary>
public sealed class TrainMotion : Behaviour
{
    public const string WheelName = "Wheel";
    private const float PuffLife = 1.2f;

    /// <summary>Puffs, hidden until the train first moves; they are reused, never made.</summary>
    public GameObject[] puffs = Array.Empty<GameObject>();
    public Vector2 chimney;

    private readonly List<(GameObject Wheel, float Radius)> _wheels = new();
    private float[] _ages = Array.Empty<float>();
    private float _lastX;
    private float _sincePuff;

    public override void Start()
    {
        Collect(gameObject);
        _ages = puffs.Select(_ => PuffLife).ToArray();
        foreach (var p in puffs) p.SetActive(false);
        _lastX = gameObject.position.X;
    }

    public override void Update()
    {
        var x = gameObject.position.X;
        var moved = x - _lastX;
        _lastX = x;
        // A jump back to the start is not rolling.
        if (moved < 0f || moved > 5f) moved = 0f;
        foreach (var (wheel, radius) in _wheels) wheel.localRotation -= moved / radius * 180f / MathF.PI;

        _sincePuff += Time.deltaTime;
        var rolling = moved > 0f;
        for (var i = 0; i < puffs.Length; i++)
        {
            var puff = puffs[i];
            if (_ages[i] >= PuffLife)
            {
                if (!rolling || _sincePuff < PuffLife / puffs.Length)
                {
                    puff.SetActive(false);
                    continue;
                }
                _ages[i] = 0f;
                _sincePuff = 0f;
            }
            _ages[i] += Time.deltaTime;
            var t = _ages[i] / PuffLife;
            puff.SetActive(true);
            puff.localPosition = new Vector3(chimney + new Vector2(-3.5f * t, 4.5f * t), 0f);
            puff.localScale = new Vector3(0.6f + 1.2f * t);
            var sr = puff.GetComponent<SpriteRenderer>()!;
            sr.color = sr.color with { A = 0.9f * (1f - t) };
        }
    }

    private void Collect(GameObject at)
    {
        foreach (var child in at.Children)
        {
            if (child.name == WheelName && child.GetComponent<SpriteRenderer>() is { sprite: { } s } sr)
                _wheels.Add((child, (sr.size ?? s.worldSize).X * 0.4375f));
            Collect(child);
        }
    }
}
