namespace Pathblade.Platform.Render;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// Orthographic camera looking down −z at the game plane. <see cref="orthographicSize"/> is half the height
/// shown in world units; on views narrower than the reference 9:16 the camera widens its height so the
/// reference width stays in view.
/// </summary>
public sealed class Camera : Component
{
    public const float ReferenceAspect = 9f / 16f;

    public float orthographicSize = 6.4f;
    public bool keepReferenceWidth = true;
    public Color backgroundColor = new(40, 44, 52);
    /// <summary>
    /// A capture camera: the tree it sits on is drawn only through it (into an off-screen target), never
    /// in the frame of the main camera.
    /// </summary>
    public bool rendersOwnTree;

    public static Camera? main => Engine.Current.MainCamera;

    public override void Awake()
    {
        if (Engine.Current.MainCamera == null || CompareTag("MainCamera")) Engine.Current.MainCamera = this;
    }

    public override void OnDestroy()
    {
        if (Engine.Current.MainCamera == this) Engine.Current.MainCamera = null;
    }

    public float aspect => GameObject.Engine.ViewHeight == 0 ? ReferenceAspect : (float)GameObject.Engine.ViewWidth / GameObject.Engine.ViewHeight;

    /// <summary>Half the visible height in world units for the current view.</summary>
    public float VisibleHalfHeight => keepReferenceWidth && aspect < ReferenceAspect
        ? orthographicSize * ReferenceAspect / aspect
        : orthographicSize;

    public float PixelsPerUnit => GameObject.Engine.ViewHeight / (2f * VisibleHalfHeight);

    /// <summary>World units to view pixels (y down).</summary>
    public Matrix3x2 WorldToPixels
    {
        get
        {
            var e = GameObject.Engine;
            float ppu = PixelsPerUnit;
            var p = Transform.Position;
            return new Matrix3x2(ppu, 0, 0, -ppu, e.ViewWidth / 2f - p.X * ppu, e.ViewHeight / 2f + p.Y * ppu);
        }
    }

    /// <summary>View pixel (y down) to world; z of the result is the given screen depth added to the camera's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var e = GameObject.Engine;
        float ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector3((screen.X - e.ViewWidth / 2f) / ppu + p.X, (e.ViewHeight / 2f - screen.Y) / ppu + p.Y, p.Z + screen.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixels);
}
