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
ServicesServer server;
try { server = await ServicesServer.StartAsync(options.Port, options.DataDir, options.Database); }
catch (Exception e) when (e is System.Data.Common.DbException or IOException or ArgumentException)
{
    // No database to keep events in (a PostgreSQL server that is down, a bad connection string), or the port is taken.
    Console.Error.WriteLine("the server cannot start: " + e.Message);
    return 1;
}
await using var running = server;
Console.WriteLine($"Pathblade services on {server.Url} (files in {Path.GetFullPath(options.DataDir)}, events in {server.Database.Dialect.Describe()}); Ctrl+C stops");
await server.WaitForShutdownAsync();
return 0;
