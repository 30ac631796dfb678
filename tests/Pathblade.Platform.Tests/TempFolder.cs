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
    public static string NewPath(string name = "", string extension = "") =>
        System.IO.Path.Combine(Run.Value, name + Guid.NewGuid().ToString("N") + extension);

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
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Remove(run);
            // The shared parent goes with the last run that used it; another run's folder keeps it.
            try { Directory.Delete(Parent); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return run;
    }
}
