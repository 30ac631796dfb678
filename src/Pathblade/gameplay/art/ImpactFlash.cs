using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>A white burst at a point of impact that grows and fades in a sixth of a second, then goes.</summary>
public static class ImpactFlash
{
    private const float Seconds = 0.16f;

    /// <summary>Made under the level, so a flash never outlives the level it lit.</summary>
    public static void Spawn(Transform level, Vector3 worldAt, float size)
    {
        var go = new GameObject("ImpactFlash");
        go.Transform.SetParent(level);
        go.Transform.Position = new Vector3(worldAt.X, worldAt.Y + 0.55f, worldAt.Z);
        go.Transform.LocalScale = Vector3.One * 0.4f * size;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sprite = "impact-flash";
        shape.size = new Vector2(170, 170);
        shape.sortingOffset = 25;
        go.Transform.ScaleTo(Vector3.One * 1.15f * size, Seconds).SetEase(Ease.OutQuad).SetUnscaled();
        Tweens.Value(1, 0, Seconds, a => shape.Alpha = a, shape).SetEase(Ease.InQuad).SetUnscaled()
            .OnComplete(() => Objects.Destroy(go));
    }
}
