/*
 * Instantiates fixture templates and small files written on the spot, then inspects the resulting
 * objects, their wiring, the order in which they wake, and the template cache. The cache tests
 * turn on one rule: ReleaseUnused drops a template only if it was not used since the previous
 * call, so two calls in a row are needed to empty the cache. Recorder.Log is static and gathers
 * awake and start lines, so a test clears it before it loads anything.
 */
namespace Pathblade.Platform.Tests.Content;

using System.Numerics;
using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Content.Components;
using Xunit;

public sealed class TemplateInstantiateTests : IDisposable
{
    private readonly ContentBed bed = new();

    public void Dispose() => bed.Dispose();

    private GameObject Good(Transform? parent = null) => bed.Templates.Instantiate("Levels/Good", parent);

    /// <summary>
    /// Looks up one name of the path at a time, so a missing object fails the test with the name
    /// and the place where the search stopped, not with a null reference further on.
    /// </summary>
    private static GameObject Child(GameObject o, string path)
    {
        foreach (var name in path.Split('/'))
            o = o.Transform.Find(name)?.GameObject ?? throw new Xunit.Sdk.XunitException($"no {name} under {o.Path}");
        return o;
    }

    [Fact]
    public void Objects_get_names_tags_layers_flags_and_local_transforms_as_written()
    {
        var root = Good();
        var t1 = Child(root, "Target1");
        var t2 = Child(root, "Target2");
        var hero2 = Child(root, "Hero2");

        Assert.Equal("Good", root.Name); // a root without a name is called after its file
        Assert.Equal(["Hero", "Hero2", "Target1", "Target2"], root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(("Enemy", 5), (t1.Tag, t1.Layer));
        Assert.Equal(new Vector3(300, -50, 5), t1.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 45), t1.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 3, 1), t1.Transform.LocalScale);
        Assert.Equal(("Untagged", 2), (t2.Tag, t2.Layer));
        Assert.Equal(new Vector3(10, 20, 30), t2.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(1, 2, 3), t2.Transform.LocalScale);
        Assert.Equal(("Ally", false, new Vector3(2)), (hero2.Tag, hero2.ActiveSelf, hero2.Transform.LocalScale));
    }

    [Fact]
    public void The_root_lands_under_the_parent_with_its_local_transform_as_written()
    {
        var parent = new GameObject("LevelParent");
        parent.Transform.LocalScale = new Vector3(0.01f);
        parent.Transform.LocalPosition = new Vector3(0, 0, 90);

        var root = bed.Templates.Instantiate("prefabs/hero", parent.Transform);

        Assert.Same(parent.Transform, root.Transform.Parent);
        // An object with a parent must not be listed as a root as well.
        Assert.DoesNotContain(root, bed.Engine.Scene.Roots);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        var blade = Child(root, "body/blade");
        // The blade sits 40 units out in the prefab; the parent's scale of 0.01 makes that 0.4 in
        // the world, and the 90 is the parent's own depth. The tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(0.4f, 0, 90), blade.Transform.Position) < 1e-5f, blade.Transform.Position.ToString());
    }

    [Fact]
    public void References_resolve_to_objects_transforms_components_and_first_components_of_a_type()
    {
        var root = Good();
        var links = root.GetComponent<Linker>()!;
        var t1 = Child(root, "Target1");
        var hero = Child(root, "Hero");
        var blade = Child(hero, "body/blade");
        var blade2 = Child(root, "Hero2/body/blade");

        Assert.Same(t1, links.target);
        Assert.Same(Child(root, "Target2").Transform, links.anchor);
        Assert.Same(t1.GetComponents<Probe>()[0], links.probe); // an object id gives its first component of the type
        Assert.Same(hero.GetComponent<Mover>(), links.mover);
        Assert.Same(blade.GetComponent<Sword>(), links.sword);
        Assert.Equal([t1, blade, Child(root, "Target2")], links.list);
        // The two swords come from two instances of the same prefab, so the level tells them apart
        // by the instance's id.
        Assert.Equal([blade.GetComponent<Sword>()!, blade2.GetComponent<Sword>()!], links.swords);
    }

    [Fact]
    public void Ids_are_scoped_per_prefab_instance()
    {
        var root = Good();
        foreach (var name in new[] { "Hero", "Hero2" })
        {
            var hero = Child(root, name);
            var sword = Child(hero, "body/blade").GetComponent<Sword>()!;
            // The weapon reference is written once in the prefab, yet in each instance it must
            // lead to that instance's own sword.
            Assert.Same(sword, hero.GetComponent<Mover>()!.weapon);
            // The path values must be separate too, or a change to one hero's path would show in
            // the other's.
            Assert.NotSame(hero.GetComponent<Mover>()!.path, Child(root, name == "Hero" ? "Hero2" : "Hero").GetComponent<Mover>()!.path);
        }
        // Only Hero2 is checked for this, because the level sets a different owner on Hero's
        // sword.
        Assert.Same(Child(root, "Hero2/body/blade"), Child(root, "Hero2/body/blade").GetComponent<Sword>()!.owner);
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_set_values_over_the_prefab()
    {
        var root = Good();
        var hero = Child(root, "Hero");
        var hero2 = Child(root, "Hero2");

        Assert.Equal(("Hero", "Player", new Vector3(100, 200, 0)), (hero.Name, hero.Tag, hero.Transform.LocalPosition));
        // The level gives Hero a speed of 3.5 and a damage of 7 in place of the prefab's 1 and 1,
        // which Hero2 keeps below.
        Assert.Equal(3.5f, hero.GetComponent<Mover>()!.speed);
        Assert.Equal(7, Child(hero, "body/blade").GetComponent<Sword>()!.damage);
        // A set value is read in the file around the prefab: it may point at the level.
        Assert.Same(Child(root, "Target2"), Child(hero, "body/blade").GetComponent<Sword>()!.owner);
        // The other instance keeps what the prefab says, nested prefab overrides included.
        Assert.Equal(1f, hero2.GetComponent<Mover>()!.speed);
        Assert.Equal(1, Child(hero2, "body/blade").GetComponent<Sword>()!.damage);
        Assert.Equal(new Vector3(40, 0, 0), Child(hero2, "body/blade").Transform.LocalPosition);
    }

    [Fact]
    public void Every_awake_of_an_instantiation_runs_before_any_start_with_references_already_wired()
    {
        Recorder.Log.Clear();
        var root = bed.Templates.Instantiate("Levels/Lifecycle");

        // A peer is printed even where it wakes later, as Leaf does after Root, so wiring is
        // finished before the first awake.
        Assert.Equal(
            ["awake Root peer=Leaf", "awake Middle peer=Tail", "awake Leaf peer=Middle", "awake Tail peer=null"],
            Recorder.Log);

        bed.Engine.Frame(1 / 60f);
        // Starts wait for a frame; skipping the four awake lines leaves the starts, in the same
        // order.
        Assert.Equal(["start Root", "start Middle", "start Leaf", "start Tail"], Recorder.Log.Skip(4));

        // An object written inactive wakes only when it is activated.
        Child(root, "Middle/Sleeper").SetActive(true);
        // The awake is logged by the activation itself, with no frame run in between.
        Assert.Equal("awake Sleeper peer=null", Recorder.Log[^1]);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_wakes_when_the_parent_activates()
    {
        Recorder.Log.Clear();
        var parent = new GameObject("Hidden");
        parent.SetActive(false);

        bed.Templates.Instantiate("Levels/Lifecycle", parent.Transform);
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        // Four and not five: Sleeper is inactive in its own right, so activating the parent does
        // not wake it.
        Assert.Equal(4, Recorder.Log.Count(l => l.StartsWith("awake")));
    }

    [Fact]
    public void Templates_are_read_once_and_released_when_unused_since_the_last_release()
    {
        var assets = TempFolder.Make();
        try
        {
            using var own = new ContentBed(assets);
            var file = Path.Combine(assets, "one.json");
            File.WriteAllText(file, "{ \"name\": \"First\" }");
            Assert.Equal("First", own.Templates.Instantiate("one").Name);

            File.WriteAllText(file, "{ \"name\": \"Second\" }");
            Assert.Equal("First", own.Templates.Instantiate("one").Name); // the checked form is reused

            own.Templates.ReleaseUnused(); // used since the start: kept
            // The name with its extension must reach the same cached template, and this use
            // protects it from the next release.
            Assert.Equal("First", own.Templates.Instantiate("one.json").Name);
            // Still kept because of the use just above, but it begins a new period without any
            // use.
            own.Templates.ReleaseUnused();
            own.Templates.ReleaseUnused(); // not used since the previous call: dropped
            Assert.Equal(0, own.Templates.CachedCount);
            Assert.Equal("Second", own.Templates.Instantiate("one").Name);
        }
        finally { TempFolder.Remove(assets); }
    }

    [Fact]
    public void A_released_template_comes_back_unread_only_while_its_files_and_its_prefabs_are_unchanged()
    {
        var assets = TempFolder.Make();
        try
        {
            using var own = new ContentBed(assets);
            var level = Path.Combine(assets, "level.json");
            var part = Path.Combine(assets, "part.json");
            File.WriteAllText(level, "{ \"name\": \"Level\", \"children\": [ { \"prefab\": \"part\" } ] }");
            File.WriteAllText(part, "{ \"name\": \"Aaaa\" }");
            // Returns the name of the level's first child, which the level does not set, so it
            // shows which version of part.json was used.
            string Child() => own.Templates.Instantiate("level").Transform.Children[0].GameObject.Name;
            // The first release only ends the period in which the templates were used; the second
            // one drops them.
            void Drop()
            {
                own.Templates.ReleaseUnused();
                own.Templates.ReleaseUnused();
                Assert.Equal(0, own.Templates.CachedCount);
            }
            Assert.Equal("Aaaa", Child());
            Drop();

            // Same length and time: taken for unchanged, so the copy read before is used.
            var written = File.GetLastWriteTimeUtc(part);
            // The new text has as many characters as the old, and the time is put back next, so
            // neither length nor time gives the change away.
            File.WriteAllText(part, "{ \"name\": \"Bbbb\" }");
            File.SetLastWriteTimeUtc(part, written);
            Assert.Equal("Aaaa", Child());
            // The two entries are the level and its prefab, both back in the cache.
            Assert.Equal(2, own.Templates.CachedCount);
            Drop();

            // A prefab under the level changed: the level is read again with it.
            File.WriteAllText(part, "{ \"name\": \"Changed\" }");
            // The longer name changes the file's length, so the change is noticed even if both
            // writes get the same time.
            Assert.Equal("Changed", Child());
            Drop();
            // The earlier copies of level and part must not be used once the prefab's file is
            // gone.
            File.Delete(part);
            Assert.Contains(own.Templates.Check("level"), f => f.Message.Contains("no template named"));
        }
        finally { TempFolder.Remove(assets); }
    }

    [Fact]
    public void A_prefab_named_many_times_is_looked_up_once_a_load_yet_every_use_and_every_load_sees_the_file_as_it_is()
    {
        var assets = TempFolder.Make();
        try
        {
            using var own = new ContentBed(assets);
            var part = Path.Combine(assets, "part.json");
            File.WriteAllText(Path.Combine(assets, "level.json"),
                "{ \"children\": [ { \"name\": \"A\", \"prefab\": \"part\" }, { \"name\": \"B\", \"prefab\": \"part\" } ] }");
            // The prefab does not exist yet, and the single lookup must still give a fault at both
            // places that name it, A and B.
            Assert.Equal(["A", "B"], Faults().Select(f => f.ObjectPath.Split('/')[^1]));

            File.WriteAllText(part, "{ \"name\": \"Part\" }");
            Assert.Empty(Faults());
            File.WriteAllText(part, "{ \"name\": 3 }");
            // A fault inside the prefab belongs to its file and is reported once, although two
            // children use it.
            Assert.Equal("part.json", Assert.Single(Faults()).File);

            // Empties the cache before checking, so each call is a new load that must notice the
            // file written just before it.
            IEnumerable<TemplateFault> Faults()
            {
                own.Templates.ReleaseUnused();
                own.Templates.ReleaseUnused();
                return own.Templates.Check("level");
            }
        }
        finally { TempFolder.Remove(assets); }
    }

    [Fact]
    public void A_level_keeps_the_prefabs_it_uses_alive_across_a_release()
    {
        Good();
        // The level itself and two prefabs beneath it.
        Assert.Equal(3, bed.Templates.CachedCount);
        bed.Templates.ReleaseUnused();
        Assert.Equal(3, bed.Templates.CachedCount);
        // Only the level is asked for again and it is already cached, so its prefabs must count as
        // used through it; otherwise the next release would drop them.
        Good();
        bed.Templates.ReleaseUnused();
        Assert.Equal(3, bed.Templates.CachedCount);
    }

    [Fact]
    public void Exists_looks_for_the_file_without_loading_it()
    {
        Assert.True(bed.Templates.Exists("Levels/Good"));
        Assert.False(bed.Templates.Exists("Levels/Nope"));
        // A name that climbs out of the assets root must not be found.
        Assert.False(bed.Templates.Exists("../outside"));
        // A count of zero shows that the successful lookup did not load the template either.
        Assert.Equal(0, bed.Templates.CachedCount);
    }
}
