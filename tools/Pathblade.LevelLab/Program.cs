namespace Pathblade.LevelLab;

public static class Program
{
    /// <summary>Exit code 1 when a level has a fault (a bypass, a losing press time or wobble, tight ink, the safe zone).</summary>
    public static int Main(string[] args)
    {
        LabOptions options;
        try { options = LabOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LabOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LabOptions.Usage);
            return 0;
        }
        var reports = LabRunner.Run(options);
        LabTable.Print(reports, Console.Out, options.Verbose || options.Only != null);
        if (options.DifficultyPath != null) DifficultyFile.Write(reports, options.DifficultyPath);
        return options.Only == null && reports.Any(r => r.Faults().Count > 0) ? 1 : 0;
    }
}
