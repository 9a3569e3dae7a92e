/*
 * Keeps one routine's state between steps: TaskRunner advances the top of Stack, and resumes when
 * Wait is over or, without one, when the frame count passes ResumeFrame.
 */
using System.Collections;

namespace PebbleNumbers.Platform;

/// <summary>A running stepwise task, owned by one behaviour.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal IWait? Wait;
    internal long ResumeFrame;

    internal TaskHandle(Behaviour owner, IEnumerator routine, string? delayedCallName)
    {
        Owner = owner;
        DelayedCallName = delayedCallName;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    internal string? DelayedCallName { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// Only clears the flag; TaskRunner drops the task from its list later.
    /// </summary>
    public void Stop() => IsRunning = false;
    internal void End() => IsRunning = false;
}
