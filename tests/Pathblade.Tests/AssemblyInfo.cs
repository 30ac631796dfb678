using Xunit;

// Tests drive engines that set Engine.Current: they must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
