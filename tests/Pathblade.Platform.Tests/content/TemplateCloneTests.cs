/*
 * Copies live object trees with the Instantiate overload that takes an object, and compares each
 * copy with its source. A test first loads a fixture level, changes it in ways the file does not
 * hold, then copies it, which shows that the copy follows the live state. Identity checks matter
 * as much as equal values here: references within the tree must move to the copy, and mutable
 * values must be duplicated.
 */
namespace Pathblade.Platform.Tests.Content;

using System.Numerics;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Content.Components;
using Xunit;

public sealed class TemplateCloneTests : IDisposable
{
    private readonly ContentBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_copy_points_references_inside_the_tree_at_the_copies_and_keeps_outside_ones()
    {
        var outside = new GameObject("Outside");
        var level = bed.Templates.Instantiate("Levels/Good");
        var links = level.GetComponent<Linker>()!;
        links.anchor = outside.Transform;

        var copy = bed.Templates.Instantiate(level, null);
        var copied = copy.GetComponent<Linker>()!;

        Assert.NotSame(links, copied);
        Assert.Same(copy.Transform.Find("Target1")!.GameObject, copied.target);
        Assert.Same(outside.Transform, copied.anchor);
        Assert.Same(copy.Transform.Find("Hero")!.GameObject.GetComponent<Mover>(), copied.mover);
        // Equal paths show the same targets in the same order, but source and copy share those
        // paths; the next check proves that the objects belong to the copy.
        Assert.Equal(links.list.Select(o => o.Path), copied.list.Select(o => o.Path));
        Assert.All(copied.list, o => Assert.Same(copy, Root(o)));
        Assert.NotSame(links.list, copied.list);
        Assert.All(copied.swords, s => Assert.Same(copy, Root(s.GameObject)));
    }

    [Fact]
    public void A_copy_repeats_objects_transforms_and_component_fields_without_sharing_mutable_values()
    {
        var original = bed.Templates.Instantiate("Levels/Values");
        original.Transform.LocalPosition = new Vector3(1, 2, 3);
        original.Transform.AnchorShift = new Vector2(4, 5);
        var child = new GameObject("Off");
        child.Transform.SetParent(original.Transform);
        child.SetActive(false);
        var probes = original.GetComponents<Probe>();

        var copy = bed.Templates.Instantiate(original, null);
        var copies = copy.GetComponents<Probe>();

        Assert.Equal((new Vector3(1, 2, 3), new Vector2(4, 5)), (copy.Transform.LocalPosition, copy.Transform.AnchorShift));
        Assert.False(copy.Transform.Find("Off")!.GameObject.ActiveSelf);
        // The second probe is disabled in the source, and the copy must keep that.
        Assert.Equal([true, false], copies.Select(p => p.Enabled));
        Assert.Equal((42, "inherited private", "hello"), (copies[0].Hidden, copies[0].BaseSecret, copies[0].label));
        Assert.Equal(probes[0].numbers, copies[0].numbers);
        Assert.NotSame(probes[0].numbers, copies[0].numbers);
        Assert.NotSame(probes[0].settings, copies[0].settings);
        Assert.NotSame(probes[0].settings!.tags, copies[0].settings!.tags);
        Assert.NotSame(probes[0].weights, copies[0].weights);
        Assert.Equal(probes[0].range, copies[0].range);
    }

    [Fact]
    public void A_copy_wakes_as_one_instantiation_under_its_parent()
    {
        var original = bed.Templates.Instantiate("Levels/Lifecycle");
        // Runs the source's pending starts before the log is cleared, so that what follows comes
        // from the copy alone.
        bed.Engine.Frame(1 / 60f);
        Recorder.Log.Clear();
        var parent = new GameObject("Shot");

        var copy = bed.Templates.Instantiate(original, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The peers already show in the awake lines, so references were wired before the first
        // awake ran.
        Assert.Equal(["awake Root peer=Leaf", "awake Middle peer=Tail", "awake Leaf peer=Middle", "awake Tail peer=null"], Recorder.Log);
        Assert.Same(copy.Transform.Find("Middle")!.Find("Leaf")!.GameObject.GetComponent<Recorder>(), copy.GetComponent<Recorder>()!.peer);
    }

    /// <summary>
    /// Climbs to the topmost ancestor; an object without a parent is its own root.
    /// </summary>
    private static GameObject Root(GameObject o)
    {
        while (o.Transform.Parent != null) o = o.Transform.Parent.GameObject;
        return o;
    }
}
