namespace Pathblade.Platform.Skeleton;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tween;

/// <summary>
/// Draws a <see cref="Figure"/> posed by its <see cref="AnimationState"/>. Figures are laid out in the
/// object's local units (canvas units: a hero is about 150 tall); mirroring comes from the transform.
/// The pose advances with the skeletons' step of each frame (after tweens) while the component is enabled
/// on an active object; <see cref="timeScale"/> and the state's TimeScale multiply.
/// </summary>
public sealed class Skeleton : Renderer, IFadable
{
    /// <summary>Asset name under figures/, e.g. "hero" for figures/hero.json.</summary>
    public string figure = "";
    public string startAnimation = "";
    public bool startLoop = true;
    public float timeScale = 1f;
    public Color color = Color.White;

    private Figure? loaded;
    private AnimationState? state;
    private FigurePose? pose, scratch, posed;
    private Matrix3x2[] world = [];
    private int poseVersion;
    private readonly DrawRecording<(Color, Figure, int, long)> recording = new();

    internal bool Registered { get; set; }
    internal bool Listed { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>The loaded figure; <see cref="Figure.None"/> when none is set or it failed to load.</summary>
    public Figure Figure { get { EnsureLoaded(); return loaded!; } }

    public AnimationState AnimationState { get { EnsureLoaded(); return state!; } }

    public bool HasAnimation(string name) => Figure.HasAnimation(name);

    /// <summary>Fades <see cref="Alpha"/> from its value when the tween starts; the skeleton is the target.</summary>
    public Tween FadeTo(float alpha, float duration) => Tweens.To(() => Alpha, a => Alpha = a, alpha, duration, this);

    public override void Awake()
    {
        EnsureLoaded();
        if (!string.IsNullOrEmpty(startAnimation)) state!.SetAnimation(0, startAnimation, startLoop);
        Pose();
    }

    public override void OnEnable() => GameObject.Engine.Skeletons.Register(this);
    public override void OnDisable() => GameObject.Engine.Skeletons.Unregister(this);
    public override void OnDestroy() => GameObject.Engine.Skeletons.Unregister(this);

    /// <summary>A bone's origin in this object's local units, as of the last pose.</summary>
    public bool TryGetBonePosition(string bone, out Vector2 local)
    {
        bool found = TryGetBoneMatrix(bone, out var m);
        local = m.Translation;
        return found;
    }

    /// <summary>Bone space to this object's local units, as of the last pose (for attaching things to bones).</summary>
    public bool TryGetBoneMatrix(string bone, out Matrix3x2 boneToLocal)
    {
        int i = Figure.FindBone(bone);
        boneToLocal = i >= 0 && i < world.Length ? world[i] : Matrix3x2.Identity;
        return i >= 0;
    }

    internal void Advance(float scaledDelta)
    {
        EnsureLoaded();
        state!.Update(scaledDelta * timeScale);
        Pose();
    }

    private void EnsureLoaded()
    {
        if (loaded != null) return;
        var engine = GameObject.Engine;
        loaded = string.IsNullOrEmpty(figure) ? Figure.None : engine.Skeletons.GetFigure(figure) ?? Figure.None;
        state = new AnimationState(loaded, engine.Log);
        pose = new FigurePose(loaded);
        scratch = new FigurePose(loaded);
        posed = null;
        world = new Matrix3x2[loaded.Bones.Length];
        Pose();
    }

    private void Pose()
    {
        if (state == null || pose == null) return;
        state.Apply(pose, scratch!);
        // A figure holding still keeps its bones, and its drawing is copied from the frame before.
        if (posed != null && pose.SameAs(posed)) return;
        (posed ??= new FigurePose(loaded!)).CopyFrom(pose);
        poseVersion++;
        var bones = loaded!.Bones;
        var parents = loaded.ParentIndices;
        for (int i = 0; i < bones.Length; i++)
        {
            // Scale, then rotate, then translate, written out: this runs for every bone every frame.
            var (sin, cos) = MathF.SinCos(pose.Rotation[i] * (MathF.PI / 180f));
            float sx = pose.ScaleX[i], sy = pose.ScaleY[i];
            var local = new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, pose.X[i], pose.Y[i]);
            int p = parents[i];
            world[i] = p < 0 ? local : local * world[p];
        }
    }

    public override void Emit(DrawList list, Matrix3x2 toPixels, float alpha)
    {
        EnsureLoaded();
        float a = alpha * Alpha;
        if (a <= 0 || pose == null) return;
        if (recording.Replay(list, toPixels, a, (color, loaded!, poseVersion, ShapeVersions()))) return;
        Draw(list, toPixels, a);
        recording.Keep(list);
    }

    private long ShapeVersions()
    {
        long sum = 0;
        var slots = loaded!.Slots;
        for (int i = 0; i < slots.Length; i++) sum += VectorShape.VersionSum(slots[i].Shapes);
        return sum;
    }

    private void Draw(DrawList list, Matrix3x2 toPixels, float a)
    {
        var slots = loaded!.Slots;
        var pose = this.pose!;
        for (int i = 0; i < slots.Length; i++)
        {
            if (!pose.Visible[i] || pose.A[i] <= 0) continue;
            var slot = slots[i];
            var tint = color.Multiply(new Color(Byte(pose.R[i]), Byte(pose.G[i]), Byte(pose.B[i])));
            var m = world[slot.Bone] * toPixels;
            float slotAlpha = a * Math.Clamp(pose.A[i], 0f, 1f);
            var shapes = slot.Shapes;
            for (int k = 0; k < shapes.Count; k++) shapes[k].Emit(list, m, tint, slotAlpha);
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
