namespace Pathblade.UI;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;
using Pathblade.UI.Layout;

/// <summary>
/// How much stroke is left while drawing: a bar under the top bar that empties as the line grows and turns
/// red near its end. It shows only while a stroke is being drawn.
/// </summary>
public sealed class InkMeter : Component
{
    public CanvasGroup group = null!;
    public UIRect fill = null!;
    public Image fillImage = null!;
    public float fullWidth = 280;

    /// <summary>The share of the stroke still to draw, 0 to 1.</summary>
    public float Left { get; private set; } = 1;

    public override void LateUpdate()
    {
        var game = GameController.instance;
        bool drawing = game.isMousePressed && game.currentLevel != null;
        float target = drawing ? 1 : 0;
        group.alpha += (target - group.alpha) * Math.Min(1, GameObject.Engine.Clock.UnscaledDeltaTime * 14);
        if (!drawing) return;
        float limit = game.ActiveLengthLimit;
        Left = limit > 0 ? Math.Clamp(1 - game.lengthLine / limit, 0, 1) : 1;
        fill.size = new Vector2(fullWidth * Left, fill.size.Y);
        fillImage.color = Left > 0.25f ? UiKit.Sky : Color.Lerp(UiKit.Red, UiKit.Sky, Left / 0.25f);
    }
}
