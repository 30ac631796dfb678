namespace Pathblade.Tests.Gameplay;

using Pathblade.LevelLab;
using Xunit;

/// <summary>The level numbers that ship: every level template in the built assets folder.</summary>
public static class ShippedLevels
{
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static IReadOnlyList<int> Numbers { get; } = LabOptions.ShippedLevels(AssetsRoot).ToList();

    public static TheoryData<int> All()
    {
        var data = new TheoryData<int>();
        foreach (var n in Numbers) data.Add(n);
        return data;
    }
}
