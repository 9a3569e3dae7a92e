/*
 * Builds the fixed load that the headless frame-cost and loading rows run, with the same objects
 * in the same places at each build. Build wires up everything once; from then on the engine's
 * frames drive the work through the Update methods of Drifter and Countdown. Clips and behaviour
 * form a loop: the pulse clip's "Beat" event reaches Drifter.Beat, which sets the "Shake" trigger
 * on its own object's Animator, and the controller plays the shake and then goes back to the
 * pulse.
 */
using System.Numerics;
using PebbleNumbers.Platform;

namespace PebbleNumbers.Bench;

/// <summary>
/// About 200 objects that all do something every frame: 100 drifting world bubbles with colliders,
/// half of them animated (a looping pulse with an event, and a shake on a trigger), and a canvas of
/// 40 labels (10 rewritten every frame), 30 pictures and 30 buttons with pointer bindings.
/// </summary>
internal sealed class BusyScene : SceneDefinition
{
    public const string SceneName = "Bench Busy";

    public override string Name => SceneName;

    public override void Build(Engine engine)
    {
        engine.MainCamera(Color.Hex("#8fd3ff"));
        var pulse = new AnimationClip("pulse", 1f, loop: true)
            .Curve("", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1))
            .Curve("", AnimProperty.ColorA, new Keyframe(0, 1), new Keyframe(0.5f, 0.7f), new Keyframe(1, 1))
            .Event(0.5f, "Beat");
        var shake = new AnimationClip("shake", 0.3f)
            .Curve("", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.1f, 15), new Keyframe(0.2f, -15), new Keyframe(0.3f, 0));
        // One controller, with its two clips, is shared by all 50 animated bubbles, so a change to
        // it here changes them all. The event, trigger and state names are plain strings and must
        // match the ones used in Drifter.
        var controller = new AnimatorController("Pulse")
            .State("Pulse", pulse)
            .State("Shake", shake)
            .OnTrigger("Pulse", "Shake", "Shake")
            .Then("Shake", "Pulse");

        for (var i = 0; i < 100; i++)
        {
            // Ten columns by ten rows; i / 10 is an integer division, done before the
            // multiplication. Bubble 37 is in column 7, row 3, so at x = -8 + 11.9 = 3.9 and y =
            // -4 + 2.7 = -1.3.
            var at = new Vector3(-8 + i % 10 * 1.7f, -4 + i / 10 * 0.9f, 0);
            var sprite = engine.WorldSprite($"Bubble {i}", "bubbles/bubble", at, sortingOrder: i % 3);
            var obj = sprite.gameObject;
            obj.localScale = new Vector3(0.4f);
            obj.AddComponent<CircleCollider2D>().radius = 0.5f;
            // Steps of 0.37 radians put neighbours at different points of their circles, so they
            // don't move in unison.
            obj.AddComponent(new Drifter { Phase = i * 0.37f });
            if (i % 2 == 0) obj.AddComponent<Animator>().controller = controller;
        }

        var ui = engine.Canvas("Canvas");
        for (var i = 0; i < 40; i++)
        {
            var label = ui.Label($"Label {i}", i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-900 + i % 10 * 200, 480 - i / 10 * 70), new Vector2(180, 60), 40, Color.White);
            // Only the first row of labels counts down; the other 30 keep their text.
            if (i < 10) label.gameObject.AddComponent<Countdown>();
        }
        for (var i = 0; i < 30; i++)
            ui.Picture($"Star {i}", "ui/star", new Vector2(-900 + i % 10 * 200, 160 - i / 10 * 90), new Vector2(80, 80));
        for (var i = 0; i < 30; i++)
        {
            var button = ui.PictureButton($"Button {i}", "ui/button_ok", new Vector2(-900 + i % 10 * 200, -200 - i / 10 * 110), new Vector2(100, 100));
            // Declared inside the loop, so each button's listener captures a counter of its own.
            var presses = 0;
            button.AddListener(() => presses++);
            var events = button.gameObject.AddComponent<PointerEvents>();
            events.onEnter += () => button.gameObject.localScale = new Vector3(1.1f);
            events.onLeave += () => button.gameObject.localScale = Vector3.One;
        }
    }

    /// <summary>Drifts round its home and turns; on each pulse beat it sometimes shakes.</summary>
    private sealed class Drifter : Behaviour
    {
        public float Phase;
        private Vector3 _home;
        private float _t;
        private int _beats;

        /// <summary>
        /// The drift is added to this fixed point and not to the current position, so it stays a
        /// circle of radius 0.3 and no error builds up over a long run.
        /// </summary>
        public override void Start() => _home = gameObject.localPosition;

        public override void Update()
        {
            _t += Time.deltaTime;
            var (sin, cos) = MathF.SinCos(_t + Phase);
            gameObject.localPosition = _home + new Vector3(cos * 0.3f, sin * 0.3f, 0);
            gameObject.Rotate(Time.deltaTime * 30f);
        }

        private void Beat()
        {
            // Beats 3, 6, 9 and so on set the trigger. Odd-numbered bubbles have no Animator,
            // hence the null check.
            if (++_beats % 3 == 0) GetComponent<Animator>()?.SetTrigger("Shake");
        }
    }

    /// <summary>Writes a countdown into its label every frame, as the games' timers do.</summary>
    private sealed class Countdown : Behaviour
    {
        private float _left = 60f;
        private TextLabel? _label;

        public override void Start() => _label = GetComponent<TextLabel>();

        public override void Update()
        {
            _left -= Time.deltaTime;
            if (_left < 0) _left = 60f;
            // The cast drops the fraction, so 59.98 shows as 59: the digits change about once a
            // second, but a new string is made and assigned every frame.
            _label!.text = ((int)_left).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
