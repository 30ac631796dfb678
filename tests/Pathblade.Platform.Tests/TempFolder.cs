namespace Pathblade.Platform.Tests;

/// <summary>
/// A test's own folder under the machine's temp folder, removed with all it holds when the test is done. Every
/// one lives under a folder of this test process that is removed when the process ends, so a folder a test hands
/// on to a second launch, or one a failed assertion skipped, goes too. (Both test projects build this file.)
/// </summary>
public sealed class TempFolder : IDisposable
{
    private static readonly string Parent = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pathblade-tests");
    private static readonly Lazy<string> Run = new(StartRun);
    // What the running test made, followed into the tasks it starts; the test runner removes it afterwards.
    private static readonly AsyncLocal<List<string>?> Made = new();

    /// <summary>Makes a new empty folder.</summary>
    public TempFolder(string name = "") => Path = Make(name);

    public string Path { get; }

    public void Dispose() => Remove(Path);

    /// <summary>A new empty folder for the rest of the run.</summary>
    public static string Make(string name = "")
    {
        string path = NewPath(name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A fresh path in the run's folder where nothing is yet, for a file or a folder the code under test makes.</summary>
    public static string NewPath(string name = "", string extension = "")
    {
        string path = System.IO.Path.Combine(Run.Value, name + Guid.NewGuid().ToString("N") + extension);
        if (Made.Value is { } made) lock (made) made.Add(path);
        return path;
    }

    /// <summary>Starts following what a test makes (before it runs).</summary>
    public static void BeginTest() => Made.Value = [];

    /// <summary>Removes what the test made (after it ran, its games and servers disposed).</summary>
    public static void EndTest()
    {
        if (Made.Value is not { } made) return;
        Made.Value = null;
        lock (made) foreach (var path in made) Remove(path);
    }

    /// <summary>Removes a folder and everything in it, or a file; what is already gone, or still held open, is left.</summary>
    public static void Remove(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            else File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string StartRun()
    {
        string run = System.IO.Path.Combine(Parent, Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(run);
        RemoveEnded();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Remove(run);
            // The shared parent goes with the last run that used it; another run's folder keeps it.
            try { Directory.Delete(Parent); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return run;
    }

    /// <summary>
    /// Removes the folders of test processes that have ended without removing theirs (the runner stops a test
    /// process that takes long to exit), so one such run's leftovers go with the next run.
    /// </summary>
    private static void RemoveEnded()
    {
        foreach (var folder in Directory.GetDirectories(Parent))
        {
            string name = System.IO.Path.GetFileName(folder);
            int dash = name.IndexOf('-');
            if (dash <= 0 || !int.TryParse(name.AsSpan(0, dash), out int pid) || Running(pid)) continue;
            Remove(folder);
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
