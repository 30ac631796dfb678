namespace Pathblade.BareFloors;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Whole-process figures of one child: this program starts nothing else, so what the kernel sums over its
/// waited-for children (CPU of every thread, the GL's rasterising threads included, and the peak resident
/// set) is that child's alone.
/// </summary>
internal static partial class ChildUsage
{
    public static int Measure(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        double wall = watch.Elapsed.TotalSeconds;
        if (getrusage(RusageChildren, out var usage) != 0) return 1;
        double cpu = usage.UserSeconds + usage.UserMicroseconds / 1e6 + usage.SystemSeconds + usage.SystemMicroseconds / 1e6;
        Console.WriteLine($"exit {child.ExitCode} cpu {cpu:0.000000} wall {wall:0.000000} maxrss {usage.MaxResidentKilobytes}");
        Console.Write(output);
        return child.ExitCode;
    }

    private const int RusageChildren = -1;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxResidentKilobytes;
        // The rest of struct rusage: counters this program does not read.
        public long Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrusage(int who, out Rusage usage);
}
