using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>
/// A one-off shape on the game plane that grows and fades on unscaled time, then goes: the flash of an
/// impact, the pulse that shows where a stroke starts. Made under the level, so none outlives it.
/// </summary>
public static class FxBurst
{
    public static GameObject Spawn(Transform level, Vector3 worldAt, string sprite, float fromScale, float toScale, float seconds,
        int sortingOffset = 25)
    {
        var go = new GameObject("Fx-" + sprite);
        go.Transform.SetParent(level);
        go.Transform.Position = worldAt;
        go.Transform.LocalScale = Vector3.One * fromScale;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sprite = sprite;
        shape.size = new Vector2(170, 170);
        shape.sortingOffset = sortingOffset;
        go.Transform.ScaleTo(Vector3.One * toScale, seconds).SetEase(Ease.OutQuad).SetUnscaled();
        Tweens.Value(1, 0, seconds, a => shape.Alpha = a, shape).SetEase(Ease.InQuad).SetUnscaled()
            .OnComplete(() => Objects.Destroy(go));
        return go;
    }
}
