/*
 * Sets two engines side by side, registers something with only one, and checks that the other
 * still lacks it. The registering engine must build or check the template without trouble, while
 * its neighbour reports faults for the same template name. Both engines live in one process, so a
 * registry held in static state would make these tests fail.
 */
namespace Pathblade.Platform.Tests.Content;

using Pathblade.Platform.Tests.Content.Components;
using Xunit;

/// <summary>What one engine registers (layers, value kinds, component assemblies) no other engine sees.</summary>
public sealed class RegistryIsolationTests
{
    [Fact]
    public void Layer_names_and_value_kinds_belong_to_the_engine_that_defined_them()
    {
        var assets = TempFolder.Make();
        try
        {
            File.WriteAllText(Path.Combine(assets, "clip.json"), "{ \"layer\": \"Enemy\", \"components\": [{ \"type\": \"Probe\", \"clip\": \"sfx/hit\" }] }");
            using var own = new ContentBed(assets);
            own.Engine.Layers.Define(8, "Enemy");
            own.Templates.RegisterValueKind(e => new ProbeClip(e.GetString()!));
            // Both beds read the same folder, so the differing results come from their
            // registrations and not from the file.
            using var other = new ContentBed(assets);

            var made = own.Templates.Instantiate("clip");
            Assert.Equal(8, made.Layer);
            Assert.Equal("sfx/hit", made.GetComponent<Probe>()!.clip!.Name);
            Assert.Equal(-1, other.Engine.Layers.NameToLayer("Enemy"));
            var faults = other.Templates.Check("clip");
            Assert.Contains(faults, f => f.Field == "layer");
            // Faults name a field with its component in front, as in Probe.count, so only the end
            // is compared.
            Assert.Contains(faults, f => f.Field.EndsWith("clip"));
        }
        finally { TempFolder.Remove(assets); }
    }

    [Fact]
    public void A_library_knows_only_the_component_assemblies_registered_with_it()
    {
        using var bed = new ContentBed();
        using var bare = new ContentBed(registerFixtures: false);
        bed.Engine.MakeCurrent();
        Assert.Empty(bed.Templates.Check("Levels/Values"));
        bare.Engine.MakeCurrent();
        Assert.Contains(bare.Templates.Check("Levels/Values"), f => f.Message.Contains("unknown component type"));
    }
}
