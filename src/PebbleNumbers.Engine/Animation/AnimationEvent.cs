namespace PebbleNumbers.Platform;

/// <summary>An animation event: at <see cref="Time"/> the named method of the behaviours on the animator's object is called.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
