// The game's own services server: loopback only, so nothing of it is reachable from another machine.

using Pathblade.Services;

ServerOptions options;
try { options = ServerOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
await using var server = await ServicesServer.StartAsync(options.Port, options.DataDir, options.Database);
Console.WriteLine($"Pathblade services on {server.Url} (files in {Path.GetFullPath(options.DataDir)}, events in {server.Database.Dialect.Describe()}); Ctrl+C stops");
await server.WaitForShutdownAsync();
return 0;
