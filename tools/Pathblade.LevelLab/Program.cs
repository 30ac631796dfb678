/*
 * Parses the arguments, then either plays trials in this process or has LabRunner spread them over
 * workers and LabTable print the results.
 */
namespace Pathblade.LevelLab;

public static class Program
{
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
        // Workers must branch off before LabRunner, which would start further workers.
        if (options.Worker || options.Only != null) return Worker.Run(options);
        var results = LabRunner.Run(options);
        LabTable.Print(results, Console.Out, options.Verbose);
        return 0;
    }
}
