/*
 * Covers how LevelFiles.Numbers turns the files of a Levels folder into a sorted list of level
 * numbers, first on a temporary folder of near-miss names and then on the assets beside the test
 * binaries.
 */
namespace Pathblade.Tests.Gameplay;

using Pathblade.Gameplay;
using Xunit;

public class LevelFilesTests
{
    [Fact]
    public void Only_level_files_numbered_in_ascii_digits_are_levels_in_number_order()
    {
        var root = TempFolder.NewPath();
        var levels = Directory.CreateDirectory(Path.Combine(root, "Levels")).FullName;
        try
        {
            // Three names are valid and deliberately out of order. The others each break the
            // pattern: no digits, trailing letters, lower case, a sign, a space, a non-ASCII
            // digit, or a number too large for an int.
            string[] names = ["Level_10", "Level_2", "Level_1", "Level_", "Level_x", "Level_3b", "level_4", "Level_-5", "Level_+6",
                "Level_\u0663", "Level_99999999999", "Level_ 7"];
            foreach (var n in names) File.WriteAllText(Path.Combine(levels, n + ".json"), "{}");
            File.WriteAllText(Path.Combine(levels, "Level_8.txt"), "{}");

            // Order is numeric: sorting by text would put 10 before 2.
            Assert.Equal([1, 2, 10], LevelFiles.Numbers(root));
        }
        finally { TempFolder.Remove(root); }
    }

    [Fact]
    public void The_shipped_levels_are_numbered_one_to_fifty()
    {
        Assert.Equal(Enumerable.Range(1, 50), LevelFiles.Numbers(Path.Combine(AppContext.BaseDirectory, "assets")));
    }
}
