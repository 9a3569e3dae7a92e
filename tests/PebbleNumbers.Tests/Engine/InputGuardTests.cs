/*
 * Exercises the input guard, which holds pointer events back for a while after the screen changes,
 * and the stack of modal layers held by the same input state. Screens sets up a host with two
 * scenes of the same layout and gathers what their buttons hear in one log. The tests drive the
 * host with presses, taps and frames, then read that log, IsGuarding and Modal. A scene switch, a
 * hidden layer and a popped modal raise the guard; showing a layer or pushing a modal does not.
 */
using System.Numerics;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>The input guard's rule on a small fixture: what is held back, for how long, and what never is.</summary>
public sealed class InputGuardTests
{
    /// <summary>Two screens with a button each at the centre, recording every pointer event they hear.</summary>
    private sealed class Screens : IDisposable
    {
        public Screens()
        {
            Host = new HeadlessHost(scenes: new[] { Screen("A"), Screen("B") });
            Host.Load("A");
        }

        public HeadlessHost Host { get; }
        public EventLog Heard { get; } = new();
        public Vector2 Centre { get; } = new(DesignSpace.Width / 2f, DesignSpace.Height / 2f);

        private TestScene Screen(string name) => new(name, e =>
        {
            e.MainCamera(Color.Black);
            var ui = e.Canvas("Canvas");
            var button = ui.Panel("Button " + name, Vector2.Zero, new Vector2(400, 400), Color.White, hit: true).gameObject.AddComponent<Button>();
            // The frame number is 0 for all entries, since these tests compare only what was heard
            // and in which order.
            button.AddListener(() => Heard.Add(0, name + " click"));
            var events = button.gameObject.AddComponent<PointerEvents>();
            events.onEnter += () => Heard.Add(0, name + " Enter");
            events.onLeave += () => Heard.Add(0, name + " Leave");
            events.onDown += () => Heard.Add(0, name + " Down");
            events.onUp += () => Heard.Add(0, name + " Up");
            var layer = ui.Element("Layer", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height));
            layer.AddComponent<ScreenLayer>();
            layer.Panel("Shade", Vector2.Zero, new Vector2(DesignSpace.Width, DesignSpace.Height), Color.Black, hit: true);
            // Starts hidden, so that its full-screen shade does not cover the button until a test
            // shows the layer.
            layer.SetActive(false);
        });

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_press_held_across_a_scene_switch_reaches_nothing_there_even_as_it_moves_and_lifts()
    {
        using var s = new Screens();
        // The press lands 600 to the right of the 400-wide button, so scene A's button does not
        // hear it either and the log can be expected empty.
        s.Host.PointerDown(s.Centre + new Vector2(600, 0));
        s.Host.Engine.Scenes.LoadScene("B");
        s.Host.Run(1f);
        // The guard is still up after a full second because the press is still held; it ends with
        // the lift below.
        Assert.True(s.Host.Engine.Input.IsGuarding);
        // Code that polls the state is kept from the held press too, not only the event handlers.
        Assert.False(s.Host.Engine.Input.pointerDown);

        // Moves onto B's button and lifts there, where a leak would show as an Enter, an Up or a
        // click.
        s.Host.PointerMove(s.Centre);
        s.Host.PointerUp();

        Assert.Empty(s.Heard.All);
        Assert.False(s.Host.Engine.Input.IsGuarding);
        s.Host.Tap(s.Centre);
        Assert.Equal(new[] { "B Enter", "B Down", "B Up", "B click", "B Leave" }, s.Heard.All);
    }

    public enum Change { SceneSwitch, LayerHidden, ModalPopped }

    [Theory]
    [InlineData(Change.SceneSwitch)]
    [InlineData(Change.LayerHidden)]
    [InlineData(Change.ModalPopped)]
    public void Presses_begun_within_the_guard_time_after_a_change_reach_nothing_and_later_ones_do(Change change)
    {
        using var s = new Screens();
        // Lets any guard left from loading the first scene run out, so that only the change made
        // below can hold the taps back.
        s.Host.Run(0.5f);
        var layer = s.Host.FindAny("Layer");
        switch (change)
        {
            case Change.SceneSwitch:
                s.Host.Engine.Scenes.LoadScene("A");
                break;
            case Change.LayerHidden:
                layer.SetActive(true);
                s.Host.Step();
                layer.SetActive(false);
                break;
            case Change.ModalPopped:
                s.Host.Engine.Input.PushModal(s.Host.FindAny("Canvas"));
                s.Host.Step();
                s.Host.Engine.Input.PopModal(s.Host.FindAny("Canvas"));
                break;
        }
        // The loop below counts real time from here and stops two frame times short of
        // GuardSeconds, because a tap takes two frames and one begun later could end outside the
        // guard.
        var changedAt = s.Host.Engine.Time.realTime;
        s.Host.Step();

        // Tap after tap while the guard lasts: none is heard.
        while (s.Host.Engine.Time.realTime - changedAt < InputState.GuardSeconds - 2 * s.Host.FrameTime) s.Host.Tap(s.Centre);
        Assert.Empty(s.Heard.All);
        // Makes up the two frame times the loop left out, so the next tap begins after the guard
        // has ended.
        s.Host.Run(2 * s.Host.FrameTime);

        s.Host.Tap(s.Centre);
        Assert.Contains("A click", s.Heard.All);
    }

    [Fact]
    public void Showing_a_layer_pushing_a_modal_or_popping_one_never_pushed_holds_nothing_back()
    {
        using var s = new Screens();
        s.Host.Run(0.5f);
        var input = s.Host.Engine.Input;
        var canvas = s.Host.FindAny("Canvas");

        input.PushModal(canvas);
        // This object was not pushed, so the pop must neither raise the guard nor take the canvas
        // off the stack.
        input.PopModal(s.Host.FindAny("Button A"));
        s.Host.FindAny("Layer").SetActive(true);
        s.Host.FindAny("Layer").SetActive(true);
        s.Host.Step();

        Assert.False(input.IsGuarding);
        Assert.Same(canvas, input.Modal);
    }

    [Fact]
    public void Modal_layers_stack_and_the_top_one_shown_holds_the_keyboard()
    {
        using var s = new Screens();
        var input = s.Host.Engine.Input;
        var lower = s.Host.FindAny("Canvas");
        var upper = s.Host.FindAny("Layer");

        input.PushModal(lower);
        input.PushModal(upper);
        Assert.Same(lower, input.Modal);      // the upper one is hidden
        upper.SetActive(true);
        Assert.Same(upper, input.Modal);
        // Taken out from beneath the top one, which stays in force; once the upper is popped too,
        // nothing is left and Modal is null.
        input.PopModal(lower);
        Assert.Same(upper, input.Modal);
        input.PopModal(upper);
        Assert.Null(input.Modal);
    }
}
