using Xunit;

namespace Pathblade.Tests;

/// <summary>
/// Every reference a shipped level or prefab writes, dropped in turn: the level then either loads and plays
/// without an exception, or the loader refuses it naming file, object and field. Never a level that throws later.
/// </summary>
public class ReferenceDropTests
{
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var id in AssetOverlay.ShippedLevels()) data.Add(AssetOverlay.LevelFile(id));
        foreach (var prefab in Directory.GetFiles(Path.Combine(AssetOverlay.Shipped, "prefabs"), "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(AssetOverlay.Shipped, prefab).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Dropping_any_reference_is_refused_or_harmless(string file)
    {
        var text = File.ReadAllText(Path.Combine(AssetOverlay.Shipped, file));
        int count = new TemplateJson(text).ReferenceFields().Count;
        int level = LevelUsing(file);
        using var assets = new AssetOverlay();
        var broken = new List<string>();
        for (int i = 0; i < count; i++)
        {
            foreach (bool toNull in new[] { false, true })
            {
                var json = new TemplateJson(text);
                var field = json.ReferenceFields()[i];
                if (toNull) field.Holder[field.Key] = null;
                else field.Holder.Remove(field.Key);
                assets.Write(file, System.Text.Encoding.UTF8.GetBytes(json.ToString()));
                var outcome = HeadlessProbe.PlayLevel(assets.Root, level);
                string how = toNull ? "set to null" : "dropped";
                if (outcome.Crashes.Count > 0) broken.Add($"{field} {how}: {outcome}");
                else if (!outcome.Loaded && !outcome.Errors.Any(e => e.Contains(Path.GetFileName(file)) || e.Contains("prefabs/")))
                    broken.Add($"{field} {how}: not loaded and no fault named ({string.Join(" | ", outcome.Errors)})");
            }
        }
        Assert.True(broken.Count == 0, $"{file}, {count} references:\n" + string.Join("\n", broken));
    }

    /// <summary>The first level that uses the file, directly or through another prefab.</summary>
    private static int LevelUsing(string file)
    {
        var key = file[..^".json".Length];
        if (key.StartsWith("Levels/Level_")) return int.Parse(key["Levels/Level_".Length..]);
        var users = new HashSet<string> { key };
        var prefabs = Directory.GetFiles(Path.Combine(AssetOverlay.Shipped, "prefabs"), "*.json", SearchOption.AllDirectories);
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var p in prefabs)
            {
                var k = Path.GetRelativePath(AssetOverlay.Shipped, p).Replace('\\', '/')[..^5];
                if (!users.Contains(k) && users.Any(u => File.ReadAllText(p).Contains($"\"{u}\""))) grew |= users.Add(k);
            }
        }
        foreach (var id in AssetOverlay.ShippedLevels())
            if (users.Any(u => AssetOverlay.ShippedLevel(id).Contains($"\"{u}\""))) return id;
        return 1;
    }
}
