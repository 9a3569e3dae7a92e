using PebbleNumbers.Platform;

namespace PebbleNumbers.Ads;

/// <summary>A marker behaviour that does nothing.</summary>
public sealed class Ad : Behaviour
{
}
