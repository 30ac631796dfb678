using Xunit;

// Tests share Engine.Current and process-wide registries, so they must run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
