/*
 * Gives template loading a target with scalars, vectors, enums, collections and nested objects, on
 * top of what ProbeBase adds. The collections start empty, while label, settings, maybe and clip
 * start null.
 */
namespace Pathblade.Platform.Tests.Content.Components;

using System.Numerics;
using Pathblade.Platform.Content;
using Pathblade.Platform.Render;

/// <summary>One field of every value kind templates support.</summary>
public sealed class Probe : ProbeBase
{
    public bool flag;
    public int count;
    public long big;
    public float speed;
    public double precise;
    public string? label;
    public ProbeMode mode;
    public Vector2 offset2;
    public Vector3 offset3;
    public Color tint;
    [LayerMaskField] public int mask;
    public List<int> numbers = new();
    public float[] weights = [];
    public ProbeSettings? settings;
    public ProbeRange range;
    public List<ProbeSettings> settingsList = new();
    public List<VectorShape> shapes = new();
    public int? maybe;
    public ProbeClip? clip;
    [SerializeField] private int hidden = 0;
    /// <summary>
    /// Lacks SerializeField, so a template that names it gets a fault; code can still reach it
    /// through the property.
    /// </summary>
    private int notSerialized;

    public int Hidden => hidden;
    public int NotSerialized { get => notSerialized; set => notSerialized = value; }
}
