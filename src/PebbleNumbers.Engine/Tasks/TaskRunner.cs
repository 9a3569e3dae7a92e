using System.Collections;

namespace PebbleNumbers.Platform;

/// <summary>
/// The one task engine: stepwise routines (and delayed calls, which are two-step routines) owned by
/// behaviours. A routine yields null for the next frame, an <see cref="IWait"/>, or another
/// IEnumerator that runs to its end first. A step that throws is logged and ends its task.
/// </summary>
public sealed class TaskRunner
{
    private readonly Engine _engine;
    private readonly List<TaskHandle> _tasks = new();
    private readonly List<TaskHandle> _pass = new();

    internal TaskRunner(Engine engine) => _engine = engine;

    public int Count => _tasks.Count(t => t.IsRunning);

    internal TaskHandle Start(Behaviour owner, IEnumerator routine, string? delayedCallName = null)
    {
        var task = new TaskHandle(owner, routine, delayedCallName);
        _tasks.Add(task);
        Step(task);
        return task;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var t in _tasks) if (t.Owner == owner && t.DelayedCallName == null) t.End();
    }

    internal void StopDelayedCalls(Behaviour owner, string? name)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner && t.DelayedCallName != null && (name == null || t.DelayedCallName == name)) t.End();
    }

    internal bool HasDelayedCall(Behaviour owner, string name) =>
        _tasks.Any(t => t.IsRunning && t.Owner == owner && t.DelayedCallName == name);

    /// <summary>Step 7 of the frame: every task whose wait is over takes its next step.</summary>
    internal void Tick()
    {
        _pass.Clear();
        _pass.AddRange(_tasks);
        foreach (var task in _pass)
        {
            if (!task.IsRunning) continue;
            var obj = task.Owner.gameObject;
            if (obj.IsDestroyed) { task.End(); continue; }
            // A task on a hidden object waits, as its owner gets no frames either; a delayed call still comes due.
            if (!obj.activeInHierarchy && task.DelayedCallName == null) continue;
            if (task.Wait == null)
            {
                if (_engine.Time.frameCount <= task.ResumeFrame) continue;
            }
            else if (!task.Wait.IsOver(_engine)) continue;
            Step(task);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
    }

    /// <summary>Ends the tasks of destroyed objects (step 9).</summary>
    internal void EndTasksOf(Func<Behaviour, bool> isGone)
    {
        foreach (var t in _tasks) if (isGone(t.Owner)) t.End();
        _tasks.RemoveAll(t => !t.IsRunning);
    }

    private void Step(TaskHandle task)
    {
        task.Wait = null;
        while (task.IsRunning)
        {
            var top = task.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Log.Exception($"task of {task.Owner.GetType().Name} on \"{task.Owner.gameObject.name}\"", e);
                task.End();
                return;
            }
            if (!moved)
            {
                task.Stack.Pop();
                if (task.Stack.Count == 0) { task.End(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    task.ResumeFrame = _engine.Time.frameCount;
                    return;
                case IWait wait:
                    task.Wait = wait;
                    wait.Begin(_engine);
                    return;
                case IEnumerator nested:
                    task.Stack.Push(nested);
                    continue;
                default:
                    // Any other value is treated as a wait for the next frame.
                    task.ResumeFrame = _engine.Time.frameCount;
                    return;
            }
        }
    }
}
