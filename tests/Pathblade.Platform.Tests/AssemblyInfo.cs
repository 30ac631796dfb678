using Xunit;

// Tests share Engine.Current, so they must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
