namespace Pathblade.Tests.Fuzz;

using Xunit;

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
        foreach (var prefab in AssetOverlay.ShippedPrefabs()) data.Add(prefab);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Dropping_any_reference_is_refused_or_harmless(string file)
    {
        var text = File.ReadAllText(Path.Combine(AssetOverlay.Shipped, file));
        int count = new TemplateJson(text).ReferenceFields().Count;
        int level = AssetOverlay.LevelUsing(file);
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
}
