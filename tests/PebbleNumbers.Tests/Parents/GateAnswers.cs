using PebbleNumbers.Host.Headless;
using PebbleNumbers.Shell;

namespace PebbleNumbers.Tests.Parents;

/// <summary>Tests and the monkey read the gate's answer, which a child cannot: the words are the only clue on screen.</summary>
public static class GateAnswers
{
    /// <summary>The scene's gate, or null when none has been made.</summary>
    public static ParentGate? Gate(this HeadlessHost host) => host.Engine.FindObjectOfType<ParentGate>();

    /// <summary>Taps the gate's number buttons in the right order; the gate must be asking.</summary>
    public static void AnswerGate(this HeadlessHost host)
    {
        var gate = host.Gate() ?? throw new InvalidOperationException("There is no parent gate in the scene");
        if (!gate.IsAsking) throw new InvalidOperationException("The parent gate is not asking");
        foreach (var n in gate.Answer.ToArray()) host.Tap(host.Find("Gate_Key_" + n));
        // What the answer opened is tapped as a grown-up would, after the guard that follows the gate closing.
        host.WaitOutInputGuard();
    }
}
