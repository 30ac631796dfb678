// The headless game and its private assets: nearly every game test plays through them.

global using Pathblade.Tests.Host;
global using Pathblade.Platform.Tests;
