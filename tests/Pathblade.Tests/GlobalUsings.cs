// The headless game and its private assets, and the test support's temp folders: nearly every game test uses them.

global using Pathblade.Tests.Host;
global using Pathblade.TestSupport;
