/*
 * Checks how JSON templates turn into component fields. Tests instantiate a template through a
 * ContentBed and compare the Probe that comes out with expected values. xUnit makes a new instance
 * of the class for each test, so the shared bed is fresh every time and Dispose ends it. The two
 * tests that need their own JSON open a second bed on a temp folder, write the files there and
 * only then instantiate.
 */
namespace Pathblade.Platform.Tests.Content;

using System.Numerics;
using Pathblade.Platform.Content;
using Pathblade.Platform.Render;
using Pathblade.Platform.Tests.Content.Components;
using Xunit;

public sealed class TemplateValueTests : IDisposable
{
    private readonly ContentBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Every_value_kind_lands_in_its_field()
    {
        var p = bed.Templates.Instantiate("Levels/Values").GetComponents<Probe>()[0];

        // BaseSecret and Hidden only read private fields marked SerializeField, so a match shows
        // that loading sets private fields too, including one declared in the base class.
        Assert.Equal((11, "inherited private", 42), (p.baseValue, p.BaseSecret, p.Hidden));
        Assert.Equal((true, -4, 5000000000L, 2.5f, 0.125, "hello", ProbeMode.Run), (p.flag, p.count, p.big, p.speed, p.precise, p.label, p.mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 0)), (p.offset2, p.offset3));
        Assert.Equal(new Color(255, 128, 0, 128), p.tint);
        // Layers 0 and 5 give bits 1 and 32, so the mask is 33.
        Assert.Equal(1 << 0 | 1 << 5, p.mask);
        Assert.Equal([3, 1, 2], p.numbers);
        Assert.Equal([0.5f, 1.5f], p.weights);
        Assert.Equal((3, "deep"), (p.settings!.level, p.settings.title));
        Assert.Equal(["a", "b"], p.settings.tags);
        Assert.Equal((-1f, 1f), (p.range.min, p.range.max));
        Assert.Equal([(1, ""), (2, "two")], p.settingsList.Select(s => (s.level, s.title)));
        Assert.Equal([ShapeKind.Circle, ShapeKind.Rect], p.shapes.Select(s => s.Kind));
        Assert.Equal(new Color(255, 204, 0), p.shapes[0].Fill);
        Assert.Equal(9, p.maybe);
    }

    [Fact]
    public void Nulls_numeric_masks_and_disabled_components()
    {
        // Index 1 is the second Probe on the object; GetComponents returns it although it is
        // disabled.
        var p = bed.Templates.Instantiate("Levels/Values").GetComponents<Probe>()[1];

        Assert.False(p.Enabled);
        Assert.Equal(6, p.mask);
        Assert.Null(p.label);
        Assert.Null(p.maybe);
    }

    [Fact]
    public void Copies_never_share_lists_arrays_or_nested_objects()
    {
        var a = bed.Templates.Instantiate("Levels/Values").GetComponent<Probe>()!;
        var b = bed.Templates.Instantiate("Levels/Values").GetComponent<Probe>()!;

        // Each write hits a different kind of reference: a list, an array, a list inside a nested
        // object, an object inside a list and a list of shapes. Since b was built before the
        // writes, any shared instance would show up in the checks on it.
        a.numbers.Add(99);
        a.weights[0] = 7;
        a.settings!.tags.Add("c");
        a.settingsList[0].level = 50;
        a.shapes.Clear();

        Assert.Equal([3, 1, 2], b.numbers);
        Assert.Equal(0.5f, b.weights[0]);
        Assert.Equal(["a", "b"], b.settings!.tags);
        Assert.Equal(1, b.settingsList[0].level);
        Assert.Equal(2, b.shapes.Count);
    }

    [Fact]
    public void Private_fields_without_the_attribute_are_not_template_fields()
    {
        var assets = TempFolder.Make();
        try
        {
            // Scoped to the try block, so the bed is disposed before the finally removes its
            // folder.
            using var own = new ContentBed(assets);
            File.WriteAllText(Path.Combine(assets, "x.json"), "{ \"components\": [{ \"type\": \"Probe\", \"notSerialized\": 1 }] }");
            // Throws returns the exception and Single insists on exactly one fault, named by
            // component type and JSON key.
            var fault = Assert.Single(Assert.Throws<TemplateException>(() => own.Templates.Instantiate("x")).Faults);
            Assert.Equal("Probe.notSerialized", fault.Field);
        }
        finally { TempFolder.Remove(assets); }
    }

    [Fact]
    public void A_value_kind_of_the_games_own_is_converted_and_its_errors_become_faults()
    {
        var assets = TempFolder.Make();
        try
        {
            using var own = new ContentBed(assets);
            // The converter has to be registered before a template with a clip is built. GetString
            // throws on a JSON number, so the 5 in bad.json makes it fail and the error must
            // surface as a fault on that field.
            own.Templates.RegisterValueKind(e => new ProbeClip(e.GetString()!));
            File.WriteAllText(Path.Combine(assets, "good.json"), "{ \"components\": [{ \"type\": \"Probe\", \"clip\": \"sfx/hit\" }] }");
            File.WriteAllText(Path.Combine(assets, "bad.json"), "{ \"components\": [{ \"type\": \"Probe\", \"clip\": 5 }] }");

            Assert.Equal("sfx/hit", own.Templates.Instantiate("good").GetComponent<Probe>()!.clip!.Name);
            var fault = Assert.Single(Assert.Throws<TemplateException>(() => own.Templates.Instantiate("bad")).Faults);
            Assert.Equal("Probe.clip", fault.Field);
        }
        finally { TempFolder.Remove(assets); }
    }
}
