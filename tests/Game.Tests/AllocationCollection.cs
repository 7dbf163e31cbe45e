namespace Game.Tests;

/// <summary>
/// The tests that count the bytes a steady frame allocates run on their own, after the test classes that
/// run side by side: a garbage collection started by another thread in the middle of a count shows up as
/// a few stray kilobytes on this one, and a count must only see the code it measures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
