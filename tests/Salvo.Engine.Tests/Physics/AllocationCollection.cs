namespace Salvo.Engine.Tests.Physics;

/// <summary>Tests that count allocations, run after the others and one at a time.</summary>
[CollectionDefinition(nameof(AllocationCollection), DisableParallelization = true)]
public sealed class AllocationCollection;
