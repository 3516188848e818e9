using Xunit;

// Behaviours publish class-wide instances and counters, so tests must not share a process concurrently.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
