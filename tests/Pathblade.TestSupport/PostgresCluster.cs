namespace Pathblade.TestSupport;

using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

/// <summary>
/// A private PostgreSQL server for the tests: initdb into a temporary folder and pg_ctl on a free loopback port,
/// started once per test run and stopped when the process ends. PostgreSQL refuses to run as root, so as root it
/// runs as the "postgres" user that Debian's package creates. Where it cannot start, <see cref="Why"/> says why.
/// </summary>
public sealed class PostgresCluster
{
    private static readonly Lazy<PostgresCluster> shared = new(() => new PostgresCluster());
    // Named by the test process, so a sweep by a suite running beside this one leaves a cluster it is still making alone.
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pathblade-tests",
        $"pg-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid().ToString("N")[..12]}");
    private readonly string? bin;
    private readonly string? runAs;
    private int databases;

    public static PostgresCluster Shared => shared.Value;

    /// <summary>Null when the server runs; otherwise the reason it does not.</summary>
    public string? Why { get; }
    public int Port { get; }

    private PostgresCluster()
    {
        bin = FindBin();
        if (bin == null) { Why = "PostgreSQL is not installed (no initdb and pg_ctl)"; return; }
        if (Run("id", ["-u"], asUser: false).Output.Trim() == "0")
        {
            runAs = "postgres";
            if (Run("id", ["-u", runAs], asUser: false).Code != 0) { Why = "running as root and there is no postgres user to run PostgreSQL as"; return; }
        }
        RemoveStopped();
        Directory.CreateDirectory(folder);
        if (runAs != null) Run("chown", [runAs, folder], asUser: false);
        string data = Path.Combine(folder, "data");
        var init = Run(Path.Combine(bin, "initdb"), ["-D", data, "-U", "pathblade", "-A", "trust", "-E", "UTF8", "--no-sync", "--no-instructions"]);
        if (init.Code != 0) { Why = "initdb failed: " + Last(init.Output); return; }
        Port = FreePort();
        var start = Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "30", "-o",
            $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -F -c max_connections=200", "start"]);
        if (start.Code != 0) { Why = "pg_ctl could not start it: " + Last(start.Output); return; }
        WatchOver(data);
    }

    /// <summary>
    /// Stops the server and removes its folder once this process has gone. The test host is often ended before its
    /// exit handlers finish (and a crash runs none), so a detached shell outlives it, waits for it to go, and tidies
    /// up: a suite run leaves neither a server nor its files behind.
    /// </summary>
    private void WatchOver(string data)
    {
        var info = new ProcessStartInfo("setsid") { UseShellExecute = false };
        foreach (var a in new[] { "sh", "-c",
            "exec >/dev/null 2>&1 </dev/null; p=$1; f=$2; shift 2; while kill -0 \"$p\"; do sleep 1; done; \"$@\"; rm -rf \"$f\"",
            "pathblade-pg-watch", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), folder })
            info.ArgumentList.Add(a);
        if (runAs != null) foreach (var a in new[] { "runuser", "-u", runAs, "--" }) info.ArgumentList.Add(a);
        foreach (var a in new[] { Path.Combine(bin!, "pg_ctl"), "-D", data, "-m", "immediate", "-w", "stop" }) info.ArgumentList.Add(a);
        try { Process.Start(info)?.Dispose(); }
        catch (System.ComponentModel.Win32Exception) { /* without setsid the next run's sweep removes what is left */ }
    }

    /// <summary>
    /// Clusters of earlier runs that have stopped: the process may end before its exit handler has removed the
    /// folder (owned by another user), so each start sweeps them. A cluster whose test process still runs is left
    /// alone: until its server starts it has no postmaster.pid either (seen as a skipped test when two suites ran).
    /// </summary>
    private void RemoveStopped()
    {
        string parent = Path.GetDirectoryName(folder)!;
        if (!Directory.Exists(parent)) return;
        foreach (var old in Directory.GetDirectories(parent, "pg-*"))
            if (!OwnerRuns(old) && !File.Exists(Path.Combine(old, "data", "postmaster.pid"))) Run("rm", ["-rf", old], asUser: false);
    }

    /// <summary>True while the test process named in a cluster folder ("pg-PID-…") runs.</summary>
    private static bool OwnerRuns(string clusterFolder)
    {
        var parts = Path.GetFileName(clusterFolder).Split('-');
        return parts.Length == 3 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            && Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A connection string to a new, empty database of its own.</summary>
    public string NewDatabase()
    {
        string name = "t" + Interlocked.Increment(ref databases) + "_" + Guid.NewGuid().ToString("N")[..8];
        using (var c = new NpgsqlConnection(ConnectionString("postgres")))
        {
            c.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            create.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=pathblade;Database={database};Pooling=true;Timeout=10";

    private static string? FindBin()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "pg_ctl")) && File.Exists(Path.Combine(dir, "initdb"))) return dir;
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian)) return null;
        return Directory.GetDirectories(debian).Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "pg_ctl"))).OrderByDescending(d => d, StringComparer.Ordinal).FirstOrDefault();
    }

    private (int Code, string Output) Run(string program, string[] args, bool asUser = true)
    {
        var info = new ProcessStartInfo(asUser && runAs != null ? "runuser" : program)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (asUser && runAs != null) foreach (var a in new[] { "-u", runAs, "--", program }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output + err.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, e.Message); }
    }

    private static string Last(string output) => output.Trim().Split('\n').LastOrDefault()?.Trim() ?? "";

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
