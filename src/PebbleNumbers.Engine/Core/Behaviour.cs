using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace PebbleNumbers.Platform;

/// <summary>
/// Base of every game behaviour. Frame order: <see cref="Start"/> runs once, in the first frame
/// the object is active in the hierarchy (step 3, after the pending scene switch); <see cref="Update"/>
/// runs every frame while the object is active (step 5, after input was dispatched). Delayed calls and
/// tasks belong to the behaviour and end when its object is destroyed.
/// </summary>
// Methods are reached by name (delayed calls, animation events, handlers bound by name), so a native
// build keeps every method of every behaviour type.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    internal bool Started;

    /// <summary>A disabled behaviour gets no hooks; its tasks keep their place.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Once, in the first frame its object is active in the hierarchy.</summary>
    public virtual void Start() { }

    /// <summary>Every frame while its object is active in the hierarchy.</summary>
    public virtual void Update() { }

    protected FrameTime Time => Engine.Time;
    protected GameRandom Random => Engine.Random;
    protected DebugLog Debug => Engine.Log;

    /// <summary>Starts a stepwise task; its first step runs now.</summary>
    public TaskHandle StartCoroutine(IEnumerator routine) => Engine.Tasks.Start(this, routine);

    public void StopCoroutine(TaskHandle handle) => handle.Stop();

    public void StopAllCoroutines() => Engine.Tasks.StopAll(this);

    /// <summary>Calls this behaviour's method <paramref name="methodName"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = MethodsByName.Find(this, methodName, 0);
        if (method == null)
        {
            Engine.Log.Warning($"{GetType().Name} has no method \"{methodName}\" to call later");
            return;
        }
        Engine.Tasks.Start(this, DelayedCall(method, seconds), delayedCallName: methodName);
    }

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Tasks.StopDelayedCalls(this, null);

    public bool IsInvoking(string methodName) => Engine.Tasks.HasDelayedCall(this, methodName);

    private IEnumerator DelayedCall(MethodInfo method, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        method.Invoke(this, null);
    }

    // Engine shortcuts, so behaviours read like the game's own rules.
    protected GameObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position) => Engine.Instantiate(template, position);
    protected void Destroy(GameObject obj, float delay = 0f) => Engine.Destroy(obj, delay);
}
