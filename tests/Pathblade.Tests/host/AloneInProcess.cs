namespace Pathblade.Tests.Host;

using Xunit;

/// <summary>
/// Tests that measure the whole process (its heap, its collections, its allocation, its threads) run alone, after
/// every other test: what a test class beside them makes would count as theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneInProcess
{
    public const string Name = "alone in the process";
}
