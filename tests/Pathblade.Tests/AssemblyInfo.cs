// Every engine is current on its own thread and every registry belongs to an engine, so test classes could run
// side by side. They run one after another: the services tests run a game, a server and the clients' threads
// each, and beside other classes those threads were starved of the time the game's own wall-clock limits give them
// (the push flood, the configuration fetch, the exporter), which failed a run now and then. In sequence the suite
// takes about 80 s.

using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Every test's temp folders go when it is done.
[assembly: Pathblade.TestSupport.RemoveTempFolders]
