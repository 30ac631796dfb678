namespace Pathblade.Platform.Scene;

using System.Numerics;

/// <summary>
/// Local position (with z), rotation as euler angles in degrees, and scale; world values derive from the
/// parent chain. Matrices are recomputed on demand and cached until something in the chain changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Vector2 anchorShift;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    /// <summary>Bumped on every change to this transform or an ancestor; lets caches notice cheaply.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => localEuler; set { localEuler = value; MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>
    /// Offset added by user-interface layout (anchors); kept apart from <see cref="LocalPosition"/> so that
    /// tweens and game code move elements relative to their anchor.
    /// </summary>
    public Vector2 AnchorShift { get => anchorShift; set { if (anchorShift != value) { anchorShift = value; MarkDirty(); } } }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateFromYawPitchRoll(Deg(localEuler.Y), Deg(localEuler.X), Deg(localEuler.Z))
        * Matrix4x4.CreateTranslation(localPosition + new Vector3(anchorShift, 0));

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value - new Vector3(anchorShift, 0)
            : Vector3.Transform(value, Parent.WorldToLocal) - new Vector3(anchorShift, 0);
    }

    /// <summary>World rotation as euler angles: the sum along the chain, which is exact for the game's 2D use.</summary>
    public Vector3 EulerAngles
    {
        get => Parent == null ? localEuler : Parent.EulerAngles + localEuler;
        set => LocalEulerAngles = Parent == null ? value : value - Parent.EulerAngles;
    }

    /// <summary>Product of the scales along the chain (the game never shears).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var world = Position;
        bool wasActive = GameObject.ActiveInHierarchy;
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Engine.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else GameObject.Engine.Scene.AddRoot(GameObject);
        MarkDirty();
        if (worldPositionStays) Position = world;
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.Engine.Scene.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    /// <summary>Unlinks from the parent without lifecycle work; the destroyed object is gone already.</summary>
    internal void SetParentRaw(Transform? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        MarkDirty();
    }

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    private void MarkDirty()
    {
        Version++;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private static float Deg(float degrees) => degrees * (MathF.PI / 180f);
}
