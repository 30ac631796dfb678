// Every engine is current on its own thread and every registry belongs to an engine, so test classes run
// side by side; the tests inside one class still run one after another.

using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = false)]

// Every test's temp folders go when it is done.
[assembly: Pathblade.Platform.Tests.RemoveTempFolders]
