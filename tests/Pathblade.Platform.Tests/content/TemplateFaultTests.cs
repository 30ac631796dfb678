/*
 * Loads broken templates and checks both what is reported and what is left behind. Faults in a
 * file are gathered into one TemplateException, which Instantiate throws; Check returns the same
 * faults without throwing. A component that throws during the build is a different path: its own
 * exception comes out and the half-built tree is removed. Exploding.Armed and Recorder.Log are
 * static, so tests must reset them around their use.
 */
namespace Pathblade.Platform.Tests.Content;

using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Content.Components;
using Xunit;

public sealed class TemplateFaultTests : IDisposable
{
    /// <summary>
    /// The test class is constructed for each case, rows of a theory included, so no case sees
    /// templates cached by another.
    /// </summary>
    private readonly ContentBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The file named is where the fault sits, which need not be the template asked for: the cycle
    /// is reported in cycle_b, whose child closes the loop, and a broken prefab under its own file.
    /// Path and field are compared exactly, while the words need only occur in the message. Both
    /// are empty when the file as a whole fails, as with bad JSON or a missing file. In the float
    /// range rows, 1e39 fits a double but exceeds the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BadFiles => new()
    {
        // template, file named, object path, field, words of the message
        { "bad/unknown_type", "bad/unknown_type.json", "Root/A", "components[1]", "unknown component type \"NoSuchThing\"" },
        { "bad/unknown_field", "bad/unknown_field.json", "Root/A", "Probe.cuont", "unknown field" },
        { "bad/wrong_type", "bad/wrong_type.json", "Root/A", "Probe.count", "expected a whole number" },
        { "bad/wrong_nested", "bad/wrong_nested.json", "Root", "Probe.settings.level", "expected a whole number" },
        { "bad/wrong_list_item", "bad/wrong_list_item.json", "Root", "Probe.numbers[1]", "the string \"x\"" },
        { "bad/bad_enum", "bad/bad_enum.json", "Root", "Probe.mode", "not a ProbeMode" },
        { "bad/bad_colour", "bad/bad_colour.json", "Root", "Probe.tint", "colour" },
        { "bad/unknown_layer_in_mask", "bad/unknown_layer_in_mask.json", "Root", "Probe.mask[1]", "unknown layer \"Nope\"" },
        { "bad/unknown_layer", "bad/unknown_layer.json", "Root/A", "layer", "layer name" },
        { "bad/bad_position", "bad/bad_position.json", "Root/A", "position", "[x, y]" },
        { "bad/unknown_key", "bad/unknown_key.json", "Root/A", "positon", "unknown key" },
        { "bad/dangling_ref", "bad/dangling_ref.json", "Root/A", "Linker.target", "dangling reference \"nobody\"" },
        { "bad/wrong_kind_ref", "bad/wrong_kind_ref.json", "Root/A", "Linker.probe", "has no Probe" },
        { "bad/component_for_object", "bad/component_for_object.json", "Root", "Linker.target", "not an object" },
        { "bad/wrong_component_ref", "bad/wrong_component_ref.json", "Root", "Linker.mover", "names a Probe, not a Mover" },
        { "bad/missing_required", "bad/missing_required.json", "Root/A", "NeedsTarget.label", "required field is missing" },
        { "bad/null_required", "bad/null_required.json", "Root", "NeedsTarget.target", "required field is null" },
        { "bad/duplicate_id", "bad/duplicate_id.json", "Root/B", "id", "duplicate id \"same\"" },
        { "bad/bad_json", "bad/bad_json.json", "", "", "line 3" },
        { "bad/prefab_cycle", "bad/cycle_b.json", "CycleB/Back", "prefab", "bad/cycle_a → bad/cycle_b → bad/cycle_a" },
        { "bad/missing_prefab", "bad/missing_prefab.json", "Root/A", "prefab", "no template named \"prefabs/nothing\"" },
        { "bad/uses_broken_prefab", "bad/broken_prefab.json", "Broken", "Sword.damage", "expected a whole number" },
        { "bad/bad_set_path", "bad/bad_set_path.json", "Root/Hero", "body/nope:Sword.damage", "no object \"nope\"" },
        { "bad/bad_set_value", "bad/bad_set_value.json", "Root/Hero", "body/blade:Sword.damage", "expected a whole number" },
        { "bad/bad_set_field", "bad/bad_set_field.json", "Root/Hero", "body/blade:Sword.dmg", "unknown field of Sword" },
        { "bad/dangling_inner_ref", "bad/dangling_inner_ref.json", "Root", "Linker.sword", "dangling reference \"hero/nothing\"" },
        // Ids inside a prefab are its own: the level cannot reach them without the instance's id.
        { "bad/prefab_scope", "bad/prefab_scope.json", "Root", "Linker.mover", "dangling reference \"mover\"" },
        { "bad/no_such_file", "bad/no_such_file.json", "", "", "no such template" },
        // Numbers a double holds but a float does not would become infinities in the scene.
        { "bad/float_range_position", "bad/float_range_position.json", "Root/A", "position", "[x, y]" },
        { "bad/float_range_rotation", "bad/float_range_rotation.json", "Root/A", "rotation", "within float range" },
        { "bad/float_range_scale", "bad/float_range_scale.json", "Root/A", "scale", "within float range" },
        { "bad/float_range_field", "bad/float_range_field.json", "Root/A", "Probe.speed", "within float range, got the number 1e39" },
        { "bad/float_range_vector", "bad/float_range_vector.json", "Root", "Probe.offset3", "within float range" },
        // A prefab may leave a required field to its instances; an instance that does not set it is refused.
        { "bad/required_unset_on_instance", "bad/required_unset_on_instance.json", "Root/Box/G1", "NeedsTarget.label",
            "prefabs/needs_label.json leaves it to this prefab instance (Gadget/Inner)" },
        { "bad/required_unset_nested", "bad/required_unset_nested.json", "Root/H", "NeedsTarget.label", "prefabs/needs_label.json leaves it" },
        { "prefabs/needs_label", "prefabs/needs_label.json", "Gadget/Inner", "NeedsTarget.label", "required field is missing" },
        // Components walk their lists without null checks.
        { "bad/null_list", "bad/null_list.json", "Root", "Probe.weights", "null is not allowed for a list" },
        { "bad/null_in_reference_list", "bad/null_in_reference_list.json", "Root", "Linker.list[1]", "holds no null" },
        // A lone surrogate escape only fails when the text is read; the fault still names where it sits.
        { "bad/surrogate_in_field", "bad/surrogate_in_field.json", "Root/A", "Probe.label", "not valid Unicode" },
        { "bad/surrogate_in_name", "bad/surrogate_in_name.json", "Root/children[0]", "name", "not valid Unicode" },
        { "bad/surrogate_as_child", "bad/surrogate_as_child.json", "Root", "children[1]", "not valid Unicode" },
        { "bad/surrogate_in_key", "bad/surrogate_in_key.json", "Root/A", "Probe.(a key)", "not valid Unicode" },
    };

    /// <summary>
    /// Runs each row through Instantiate under a parent, then through Check. The parent gives a
    /// partly built tree a second place to show up besides the scene's own count.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_file_is_refused_naming_file_object_and_field_and_leaves_nothing(string template, string file, string path, string field,
        string words)
    {
        var parent = new GameObject("Parent");
        // Counted after the parent is made, so that the parent itself does not upset the
        // comparison.
        int before = bed.ObjectCount();

        var e = Assert.Throws<TemplateException>(() => bed.Templates.Instantiate(template, parent.Transform));

        // Exactly one fault is allowed, so one mistake must not set off further reports, such as a
        // dangling reference to an object that was refused.
        var fault = Assert.Single(e.Faults);
        Assert.Equal((file, path, field), (fault.File, fault.ObjectPath, fault.Field));
        Assert.Contains(words, fault.Message);
        Assert.Equal(before, bed.ObjectCount());
        Assert.Empty(parent.Transform.Children);
        // Check must find the same faults in the same order, so a caller can rely on it to predict
        // what Instantiate will refuse.
        Assert.Equal(e.Faults, bed.Templates.Check(template));
    }

    [Fact]
    public void A_required_field_set_on_every_instance_loads()
    {
        var root = bed.Templates.Instantiate("Levels/required_set_on_instance");
        var labels = root.GetComponentsInChildren<NeedsTarget>(true).Select(n => n.label);
        // The prefab on its own is refused for lacking this label, so the two values can only come
        // from its instances.
        Assert.Equal(["one", "two"], labels);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once()
    {
        var e = Assert.Throws<TemplateException>(() => bed.Templates.Instantiate("bad/many_faults"));

        // The set makes the order irrelevant. Four distinct entries found, with a list of four,
        // means that nothing else was reported and nothing twice.
        var found = e.Faults.Select(f => (f.ObjectPath, f.Field)).ToHashSet();
        Assert.Equal(4, e.Faults.Count);
        Assert.Contains(("Root", "Probe.count"), found);
        Assert.Contains(("Root", "Probe.speed"), found);
        Assert.Contains(("Root/A", "components[0]"), found);
        Assert.Contains(("Root/B", "Linker.target"), found);
        Assert.All(e.Faults, f => Assert.Equal("bad/many_faults.json", f.File));
    }

    /// <summary>
    /// The long row has keys k0 to k19 and then k3 again. It expects 21 faults: the repeat first,
    /// then one unknown key for each distinct name, so k3 is not called unknown a second time. In
    /// the last row only the second list item repeats "level", hence the index 1 in the path.
    /// </summary>
    public static TheoryData<string, string[]> RepeatedKeys => new()
    {
        // file, then "field: message" of every fault in order
        { "{ \"name\": \"First\", \"tag\": \"A\", \"name\": \"Second\" }", ["name: duplicate key"] },
        // Past a handful of keys on one object repeats are still found, and the order of the faults is kept.
        { "{ " + string.Join(", ", Enumerable.Range(0, 20).Select(i => $"\"k{i}\": 0")) + ", \"k3\": 1 }",
            ["k3: duplicate key", .. Enumerable.Range(0, 20).Select(i => $"k{i}: unknown key")] },
        { "{ \"components\": [{ \"type\": \"Probe\", \"count\": 1, \"count\": 2 }] }", ["Probe.count: duplicate key"] },
        // Each object of a list is checked on its own: the same key in two of them is no repeat.
        { "{ \"components\": [{ \"type\": \"Probe\", \"settingsList\": [{ \"level\": 1 }, { \"level\": 2, \"level\": 3 }] }] }",
            ["Probe.settingsList[1].level: duplicate key"] },
    };

    [Theory]
    [MemberData(nameof(RepeatedKeys))]
    public void A_repeated_key_is_a_fault_of_its_own(string json, string[] faults)
    {
        var assets = TempFolder.Make();
        try
        {
            using var own = new ContentBed(assets);
            File.WriteAllText(Path.Combine(assets, "x.json"), json);
            // Compares whole sequences, so an extra fault or a changed order fails as well.
            Assert.Equal(faults, own.Templates.Check("x").Select(f => $"{f.Field}: {f.Message}"));
        }
        finally { TempFolder.Remove(assets); }
    }

    /// <summary>
    /// A refused template must not stay in the cache. One that loaded would be reused here despite
    /// the rewritten file, so this retry works only because failures are not kept.
    /// </summary>
    [Fact]
    public void A_broken_file_is_read_again_on_the_next_attempt()
    {
        var assets = TempFolder.Make();
        try
        {
            using var own = new ContentBed(assets);
            File.WriteAllText(Path.Combine(assets, "x.json"), "{ \"name\": 3 }");
            Assert.Throws<TemplateException>(() => own.Templates.Instantiate("x"));

            File.WriteAllText(Path.Combine(assets, "x.json"), "{ \"name\": \"Fixed\" }");
            Assert.Equal("Fixed", own.Templates.Instantiate("x").Name);
        }
        finally { TempFolder.Remove(assets); }
    }

    /// <summary>
    /// The file passes the checks and the failure comes from a component while the tree is being
    /// built, so the exception is that component's own and not a TemplateException.
    /// </summary>
    [Fact]
    public void A_build_that_throws_midway_removes_what_it_built_and_wakes_nothing()
    {
        Recorder.Log.Clear();
        int before = bed.ObjectCount();
        Exploding.Armed = true;
        try
        {
            Assert.Throws<InvalidOperationException>(() => bed.Templates.Instantiate("Levels/Explodes"));
        }
        finally { Exploding.Armed = false; }

        Assert.Equal(before, bed.ObjectCount());
        // The log stays empty because awakes wait until the whole tree is built, so objects
        // finished before the failure never woke.
        Assert.Empty(Recorder.Log);

        // The scene still wakes what is built afterwards: the failed build did not leave it suspended.
        bed.Templates.Instantiate("Levels/Explodes");
        Assert.Contains("awake exploding", Recorder.Log);
    }
}
