using Xunit;

namespace PebbleNumbers.Tests.Bubbles;

/// <summary>The pop counters are static, so the bubble tests run alone, after the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BubblesCollection
{
    public const string Name = "Bubbles";
}
