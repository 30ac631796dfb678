namespace Pathblade.UI.Layout;

using System.Numerics;
using Pathblade.Host;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>
/// The capture canvas: its own camera, placed like the main one, and a level parent where the share copy
/// lies exactly as the level lies in play. It is drawn only into the screenshot.
/// </summary>
public static class CaptureLayout
{
    public static GameObject Build(Transform root, Color background, out Transform captureParent, out Camera camera, out CanvasScaler scaler)
    {
        var canvas = new GameObject("CaptureCanvas");
        canvas.Transform.SetParent(root);
        camera = canvas.AddComponent<Camera>();
        camera.rendersOwnTree = true;
        camera.backgroundColor = background;
        scaler = canvas.AddComponent<CanvasScaler>();
        var parent = new GameObject("CaptureParent");
        parent.Transform.SetParent(canvas.Transform);
        parent.Transform.LocalPosition = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(GameScene.LevelUnit, GameScene.LevelUnit, 1);
        captureParent = parent.Transform;
        canvas.SetActive(false);
        return canvas;
    }
}
