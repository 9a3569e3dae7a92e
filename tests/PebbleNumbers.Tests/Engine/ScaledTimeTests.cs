/*
 * Checks how the global time scale affects delayed calls, timed waits and timed destruction, and
 * how coroutines advance from frame to frame. Start loads a scene holding one Clock, whose
 * counters the tests read after running the host for some time or a number of frames. The delayed
 * call and the timed wait raise the same counter, so a count of 2 means both have come due.
 */
using System.Collections;
using PebbleNumbers.Host.Headless;
using PebbleNumbers.Platform;
using PebbleNumbers.Tests.Support;
using Xunit;

namespace PebbleNumbers.Tests.EngineTests;

/// <summary>Delayed calls, timed waits, timed destruction and frame waits under the global time scale.</summary>
public sealed class ScaledTimeTests
{
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.5f, 2.0)]
    [InlineData(2f, 0.5)]
    public void A_delayed_call_by_name_and_a_timed_wait_come_due_after_scaled_seconds(float timeScale, double realSeconds)
    {
        var (host, clock) = Start();
        using var _ = host;
        host.Engine.Time.timeScale = timeScale;
        clock.Invoke("Ring", 1f);
        clock.StartCoroutine(clock.WaitThenRing(1f));
        var startedAt = host.Engine.Time.realTime;

        Assert.True(host.RunUntil(() => clock.Rings == 2, 5f));

        var took = host.Engine.Time.realTime - startedAt;
        // At scale 0.5 one scaled second takes two real ones. The band of one and a half frames,
        // 0.025 seconds, allows for work that can only come due on a frame boundary.
        Assert.InRange(took, realSeconds - 1.5 / 60, realSeconds + 1.5 / 60);
    }

    [Fact]
    public void At_time_scale_0_delayed_calls_timed_waits_timers_and_timed_destruction_stand_still_while_frame_waits_go_on()
    {
        var (host, clock) = Start();
        using var _ = host;
        var doomed = host.Engine.CreateObject("Doomed");
        host.Engine.Destroy(doomed, 0.5f);
        clock.Invoke("Ring", 0.5f);
        clock.StartCoroutine(clock.WaitThenRing(0.5f));
        clock.StartCoroutine(clock.CountFrames());
        // Uses up half of the 0.5 second delay, so the end of the test can tell a paused timer
        // from a restarted one.
        host.Run(0.25f);
        var framesBefore = clock.Frames;
        var timerBefore = clock.Timer;

        host.Engine.Time.timeScale = 0f;
        host.Run(3f);

        Assert.Equal(0, clock.Rings);
        Assert.False(doomed.IsDestroyed);
        Assert.Equal(timerBefore, clock.Timer);
        // Three seconds at 60 frames a second are 180 frames. A wait on null counts frames and not
        // time, so it goes on at scale 0.
        Assert.Equal(framesBefore + 180, clock.Frames);
        Assert.True(clock.IsInvoking("Ring"));

        host.Engine.Time.timeScale = 1f;
        // Brings the scaled time to 0.45 of 0.5 seconds, so nothing may be due yet. The next 0.1
        // seconds cross the mark.
        host.Run(0.2f);
        Assert.Equal(0, clock.Rings);
        Assert.True(host.RunUntil(() => clock.Rings == 2 && doomed.IsDestroyed, 0.1f), "the rest of the half second runs out after the pause");
    }

    [Fact]
    public void Invoke_of_a_missing_method_logs_a_warning_and_cancel_stops_pending_calls()
    {
        var (host, clock) = Start();
        using var _ = host;

        clock.Invoke("NoSuchMethod", 0.1f);
        // The warning is logged at the call itself, before a frame has run and without waiting for
        // the delay.
        Assert.True(host.Log.Contains("has no method \"NoSuchMethod\""));

        clock.Invoke("Ring", 0.2f);
        clock.CancelInvoke();
        host.Run(1f);
        Assert.Equal(0, clock.Rings);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void A_task_steps_once_per_frame_on_null_and_runs_nested_routines_and_waits_in_order()
    {
        var (host, clock) = Start();
        using var _ = host;
        var flag = false;
        var steps = new List<(long Frame, string What)>();
        IEnumerator Inner()
        {
            steps.Add((host.Engine.Time.frameCount, "inner"));
            yield return null;
            steps.Add((host.Engine.Time.frameCount, "inner again"));
        }
        IEnumerator Outer()
        {
            steps.Add((host.Engine.Time.frameCount, "begin"));
            yield return null;
            steps.Add((host.Engine.Time.frameCount, "next frame"));
            yield return Inner();
            steps.Add((host.Engine.Time.frameCount, "after inner"));
            yield return new WaitUntil(() => flag);
            steps.Add((host.Engine.Time.frameCount, "flag seen"));
        }
        // The routine runs up to its first yield inside StartCoroutine, so "begin" carries the
        // current frame number f.
        var f = host.Engine.Time.frameCount;
        var task = clock.StartCoroutine(Outer());
        host.Step(10);
        // The ten steps end at frame f + 10 with the flag still false, so the wait first sees it
        // in frame f + 11.
        flag = true;
        host.Step(1);

        // A nested routine starts in the frame that yields it, and the outer one resumes in the
        // frame the nested one ends. Neither hand-over costs an extra frame.
        Assert.Equal(new[] { (f, "begin"), (f + 1, "next frame"), (f + 1, "inner"), (f + 2, "inner again"), (f + 2, "after inner"), (f + 11, "flag seen") }, steps);
        Assert.False(task.IsRunning);
    }

    private static (HeadlessHost Host, Clock Clock) Start()
    {
        Clock clock = null!;
        var scene = new TestScene("Clock", e => clock = e.CreateObject("Clock").AddComponent<Clock>());
        var host = new HeadlessHost(scenes: new[] { scene });
        host.Load("Clock");
        return (host, clock);
    }

    private sealed class Clock : Behaviour
    {
        public int Rings;
        public int Frames;
        public float Timer;

        /// <summary>
        /// Adds up scaled frame time, so the sum stands still at scale 0 even though Update goes on
        /// running.
        /// </summary>
        public override void Update() => Timer += Time.deltaTime;

        /// <summary>
        /// Reached by its name through Invoke, so renaming it means changing the strings in the
        /// tests as well.
        /// </summary>
        private void Ring() => Rings++;

        public IEnumerator WaitThenRing(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Rings++;
        }

        public IEnumerator CountFrames()
        {
            // Has no end of its own; it counts from the frame after its start for as long as the
            // coroutine is run.
            while (true)
            {
                yield return null;
                Frames++;
            }
        }
    }
}
