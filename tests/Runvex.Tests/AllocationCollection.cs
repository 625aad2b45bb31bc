namespace Runvex.Tests;

/// <summary>
/// Tests that count what a thread allocates run on their own, after the tests that run side by
/// side: while other tests keep the JIT busy, a method's move to its optimised code can come late
/// and land in the measured frames, which would count the runtime's bookkeeping as the game's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocations";
}
