namespace Pathblade.Tests.UI;

using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.Services;
using Pathblade.UI;
using Xunit;

/// <summary>
/// Everything a player taps is big enough for a thumb, and every word is big enough to read, on every screen:
/// a target's drawn face at least 44 dp across, text at least 12 sp (the view is 360 dp across, two canvas
/// units to a dp; a round or pill button's face is about 91 % of its box).
/// </summary>
public class TouchTargetTests
{
    private const float FaceOfBox = 0.91f, MinTargetDp = 44, MinTextSp = 12, UnitsPerDp = 2;

    /// <summary>Canvas units per local unit: the scales between an element and its canvas.</summary>
    private static float Scale(Transform t)
    {
        float s = 1;
        // A scale of zero is a screen waiting to grow in: its layout is what counts.
        for (var at = t; at != null && at.GameObject.GetComponent<Canvas>() == null; at = at.Parent) s *= at.LocalScale.Y == 0 ? 1 : at.LocalScale.Y;
        return s;
    }

    private static List<string> SmallThings(GameHarness game)
    {
        var faults = new List<string>();
        foreach (var button in game.Engine.Scene.FindAll<Button>(includeInactive: true))
        {
            var rect = button.GameObject.GetComponent<UIRect>();
            if (rect == null) continue;
            float side = MathF.Min(rect.size.X, rect.size.Y) * Scale(button.Transform) * FaceOfBox / UnitsPerDp;
            if (side < MinTargetDp) faults.Add($"{Path(button.Transform)} is {side:0} dp");
        }
        foreach (var text in game.Engine.Scene.FindAll<Text>(includeInactive: true))
        {
            float sp = text.fontSize * Scale(text.Transform) / UnitsPerDp;
            if (sp < MinTextSp) faults.Add($"{Path(text.Transform)} is {sp:0.0} sp");
        }
        return faults;
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    [Fact]
    public void Every_button_a_thumb_can_hit_and_every_word_a_player_can_read()
    {
        using var game = new GameHarness(1);
        game.Frames(3);
        Bridge.instance.ShowReward(() => { });
        game.Frames(3);
        var faults = SmallThings(game);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
