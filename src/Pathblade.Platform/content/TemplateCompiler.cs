/*
 * Turns one template and the prefabs under it into checked templates, gathering faults in one
 * shared list instead of throwing. Compile answers from the long-lived cache, this load's results
 * or the released templates, and only then has Read parse the file. Read gives each file a
 * FileScope, whose Node walks the object tree and calls back into Compile for each prefab it
 * meets, so prefabs are finished before the object that uses them. References wait until the whole
 * tree is read, because an id may stand later in the file than its use. Unset required fields are
 * kept apart from faults, as an outer prefab instance may still set them.
 */
namespace Pathblade.Platform.Content;

using System.Numerics;
using System.Text.Json;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Storage;

/// <summary>
/// Reads a template file, and every prefab it uses, into checked <see cref="CompiledTemplate"/>s. It never stops
/// at the first fault: everything wrong in every file is collected, so one load attempt shows all of it.
/// </summary>
internal sealed class TemplateCompiler(AssetStore assets, Dictionary<string, CompiledTemplate> cache, ContentRegistry registry,
    RetiredTemplates? retired = null)
{
    private readonly AssetStore assets = assets;
    private readonly ContentRegistry registry = registry;
    /// <summary>
    /// The component keys that Component reads itself; Members gets them as a test, so that they
    /// are not taken for fields of the component type.
    /// </summary>
    private static readonly HashSet<string> componentKeys = ["type", "id", "enabled"];

    /// <summary>
    /// Results of this compiler alone, by key. A null value means the template was read and
    /// refused, so naming it again neither reads it nor reports its faults a second time.
    /// </summary>
    private readonly Dictionary<string, CompiledTemplate?> session = new(StringComparer.Ordinal);

    /// <summary>
    /// Each template file named so far, looked up once per load: a level names the same prefab many times, and
    /// finding a file, reviving a released reading of it and reading it anew all ask for its stamp.
    /// </summary>
    private readonly Dictionary<string, (string? Full, FileStamp Stamp)> files = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys of the files being read at this moment, outermost first. Prefab searches it to find
    /// cycles; Read pushes and pops it.
    /// </summary>
    private readonly List<string> stack = new();

    /// <summary>
    /// Shared by every nested Compile and every FileScope. It must only grow, since Compile
    /// compares its count before and after a read to learn whether that read failed.
    /// </summary>
    public List<TemplateFault> Faults { get; } = new();

    /// <summary>Begins the fault of a file the checks did not foresee; fuzzing looks for it.</summary>
    public const string UnexpectedFault = "unexpected fault while reading";

    /// <summary>
    /// Gives the spellings of one path a single key: "\props\Torch.JSON" and "props/Torch" both
    /// become "props/Torch". Letter case is otherwise kept, and the tables here compare ordinally,
    /// so "props/torch" is another key.
    /// </summary>
    public static string Key(string path)
    {
        var key = path.Replace('\\', '/').Trim('/');
        return key.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? key[..^5] : key;
    }

    /// <summary>The checked template, or null when it or a prefab it uses has faults (they are in <see cref="Faults"/>).</summary>
    public CompiledTemplate? Compile(string path)
    {
        var key = Key(path);
        // The order matters: the cache outlives this compiler, session adds the refusals of this
        // load, and a released template is tried only when neither knows the key.
        if (cache.TryGetValue(key, out var hit)) return hit;
        if (session.TryGetValue(key, out var done)) return done;
        if (retired?.Revive(key, cache, Stamp) is { } revived) return revived;

        string? full = Lookup(key).Full;
        // The name that faults carry. It is relative to the assets folder with forward slashes, so
        // it reads the same on each platform; a key that resolves to no path is named by the key
        // itself.
        string file = full == null ? key + ".json" : System.IO.Path.GetRelativePath(assets.Root, full).Replace('\\', '/');
        int before = Faults.Count;
        var result = Read(key, file, full);
        // Faults of prefabs compiled during this read went into the same list, so they refuse this
        // template as well. With 3 faults before and 5 after, the result is dropped even if Read
        // returned a template.
        if (Faults.Count > before) result = null;
        session[key] = result;
        if (result != null) cache[key] = result;
        return result;
    }

    /// <summary>The file of a template (null for a name that would leave the assets folder) and its stamp now.</summary>
    private (string? Full, FileStamp Stamp) Lookup(string key)
    {
        // The first answer stands for the life of this compiler, so a file changed in the middle
        // of a load keeps the stamp it was first given.
        if (files.TryGetValue(key, out var known)) return known;
        string? full;
        // A name that cannot be resolved becomes a null path with a default stamp, which Exists
        // reads as absent, so the caller reports a fault and no exception escapes.
        try { full = assets.Resolve(key); }
        catch (ArgumentException) { full = null; }
        return files[key] = (full, full == null ? default : FileStamp.Of(full));
    }

    private FileStamp Stamp(string key) => Lookup(key).Stamp;

    /// <summary>A stamp is taken only of a file that exists (a folder of the name is none).</summary>
    private bool Exists(string key) => Lookup(key).Stamp != default;

    private CompiledTemplate? Read(string key, string file, string? full)
    {
        if (full == null || !Exists(key))
        {
            Faults.Add(new TemplateFault(file, "", "", "no such template"));
            return null;
        }
        JsonDocument doc;
        // Stamped before reading: a write racing the read leaves a stamp that no longer matches, never a stale match.
        var stamp = Stamp(key);
        try { doc = TemplateFileReader.Parse(BoundedFile.ReadAllBytes(full, TemplateLimits.MaxFileBytes)); }
        catch (JsonException x)
        {
            Faults.Add(new TemplateFault(file, "", "", $"bad JSON at line {(x.LineNumber ?? 0) + 1}, column {(x.BytePositionInLine ?? 0) + 1}"));
            return null;
        }
        catch (IOException x)
        {
            Faults.Add(new TemplateFault(file, "", "", $"cannot read the file: {x.Message}"));
            return null;
        }
        // JsonElements are views into the document and cannot be read once it is disposed, so all
        // work that touches them has to finish inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Faults.Add(new TemplateFault(file, "", "", "a template is one JSON object"));
                return null;
            }
            // The key must be on the stack before Node runs, for Node may reach a prefab that
            // leads back here. The finally below removes it on success and failure alike, or a
            // later use of this template would look like a cycle.
            stack.Add(key);
            try
            {
                var file1 = new FileScope(this, new CompiledTemplate(key, file) { Stamp = stamp });
                // The root's fallback name is the last part of the key: "levels/cave" gives
                // "cave".
                file1.Template.Root = file1.Node(doc.RootElement, null, System.IO.Path.GetFileName(key));
                // Runs after the whole tree is read, when Ids is complete; earlier, a reference to
                // an object further down the file would look dangling.
                file1.ResolveReferences();
                var template = file1.Template;
                (template.BuiltObjects, template.BuiltComponents) = TemplateLimits.Built(template.Root);
                // Built must have run first, as the limits compare its counts. A limit fault is
                // only added here; it is Compile that then drops the returned template.
                Faults.AddRange(TemplateLimits.Faults(template));
                return template;
            }
            catch (InvalidOperationException x)
            {
                // Only text that is not Unicode throws here; should anything else, the level is still refused, not crashed.
                var bad = JsonValueCheck.UnreadableText(file, doc.RootElement, System.IO.Path.GetFileName(key));
                // When no unreadable text is found, a general fault is added instead. One or the
                // other is needed, because the fault is what tells the author why the template was
                // refused.
                Faults.AddRange(bad.Count > 0 ? bad : [new TemplateFault(file, "", "", $"{UnexpectedFault}: {x.Message}")]);
                return null;
            }
            finally { stack.RemoveAt(stack.Count - 1); }
        }
    }

    /// <summary>The state of reading one file: its ids, and references waiting for them.</summary>
    private sealed class FileScope
    {
        private readonly TemplateCompiler owner;
        /// <summary>
        /// Handed to the ValueCompiler, which files references here as it meets them;
        /// ResolveReferences goes through them at the end.
        /// </summary>
        private readonly List<PendingReference> pending = new();
        private readonly ValueCompiler values;

        public FileScope(TemplateCompiler owner, CompiledTemplate template)
        {
            this.owner = owner;
            Template = template;
            values = new ValueCompiler(owner.Faults, pending, owner.registry);
        }

        public CompiledTemplate Template { get; }
        private string File => Template.File;
        private List<TemplateFault> Faults => owner.Faults;

        private void Fault(string path, string field, string message) => Faults.Add(new TemplateFault(File, path, field, message));

        /// <summary>
        /// Reads one object and, through Children, everything below it. It works in two passes: the
        /// first gathers the keys and settles name and prefab, the second reads the values. Every
        /// fault needs the object's path, and the path needs the name, which may be written last.
        /// </summary>
        public TemplateNode Node(JsonElement e, string? parentPath, string? defaultName)
        {
            // The number is taken before any child is read, so parents come before their children:
            // a root, its first child and that child's child get consecutive numbers. Reference
            // chains and overrides identify nodes by it.
            var node = new TemplateNode { Index = Template.NodeCount++ };
            // An object has a handful of keys: a list searched in turn costs less than a table, and keeps their order.
            // Only a file with very many keys on one object (all of them faults) is given a table to find repeats in.
            var props = new List<KeyValuePair<string, JsonElement>>();
            List<string>? duplicates = null;
            HashSet<string>? many = null;
            foreach (var p in e.EnumerateObject())
            {
                string name = p.Name;
                // The first value of a repeated key is kept and later ones are only noted; they
                // cannot be reported yet because the path is not known.
                bool repeated = many != null ? !many.Add(name) : IndexOf(props, name) >= 0;
                if (repeated)
                {
                    (duplicates ??= new()).Add(name);
                    continue;
                }
                props.Add(new(name, p.Value));
                // The table starts with the 16 keys already listed; from the next key on, Add both
                // tests for a repeat and records the new name.
                if (many == null && props.Count == ManyKeys) many = props.Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
            }
            int prefabAt = IndexOf(props, "prefab");
            var prefabValue = prefabAt < 0 ? default : props[prefabAt].Value;

            // A name of the wrong kind is passed over here and reported in the switch below, once
            // there is a path to report it on.
            if (IndexOf(props, "name") is var nameAt and >= 0 && props[nameAt].Value.ValueKind == JsonValueKind.String)
                node.Name = props[nameAt].Value.GetString();
            // Must come after the name, which its faults print, and before the path, since an
            // instance without a name of its own takes its effective name with the prefab loaded.
            if (prefabAt >= 0) Prefab(node, prefabValue, parentPath);
            // Reached only when there is neither a name nor a loaded prefab. A prefab that failed
            // to load still lends its last part, "props/torch" giving "torch", so later faults
            // have a recognisable path; children without one become "GameObject".
            if (node.Name == null && node.Prefab == null)
                node.Name = prefabAt >= 0 && prefabValue.ValueKind == JsonValueKind.String
                    ? System.IO.Path.GetFileName(Key(prefabValue.GetString()!))
                    : defaultName ?? "GameObject";
            string path = parentPath == null ? node.EffectiveName : parentPath + "/" + node.EffectiveName;

            foreach (var d in duplicates ?? []) Fault(path, d, "duplicate key");
            foreach (var (key, value) in props)
            {
                switch (key)
                {
                    case "name":
                        if (value.ValueKind != JsonValueKind.String) Fault(path, key, $"expected a string, got {ValueCompiler.Kind(value)}");
                        break;
                    case "tag":
                        if (value.ValueKind == JsonValueKind.String) node.Tag = value.GetString();
                        else Fault(path, key, $"expected a string, got {ValueCompiler.Kind(value)}");
                        break;
                    case "layer": Layer(node, value, path); break;
                    case "active":
                        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = value.GetBoolean();
                        else Fault(path, key, $"expected true or false, got {ValueCompiler.Kind(value)}");
                        break;
                    // Two numbers are enough: [3, 4] becomes (3, 4, 0).
                    case "position": node.Position = Vector(value, path, key, 2, 3, 0); break;
                    case "rotation":
                        // A single number turns about z: 90 becomes (0, 0, 90). A list must have
                        // all three values, as two angles would leave the axis unclear.
                        node.Rotation = value.ValueKind == JsonValueKind.Number ? Scalar(value, path, key, v => new Vector3(0, 0, v))
                            : Vector(value, path, key, 3, 3, 0);
                        break;
                    case "scale":
                        // A single number scales evenly, 2 giving (2, 2, 2). In a list of two the
                        // missing z is 1, not 0, which would flatten the object: [2, 3] gives (2,
                        // 3, 1).
                        node.Scale = value.ValueKind == JsonValueKind.Number ? Scalar(value, path, key, v => new Vector3(v))
                            : Vector(value, path, key, 2, 3, 1);
                        break;
                    case "id": Id(value, path, key, new IdEntry(node, null)); break;
                    case "components": Components(node, value, path); break;
                    case "children": Children(node, value, path); break;
                    // Already handled before the loop; the case is here so that the key does not
                    // fall through to "unknown key".
                    case "prefab": break;
                    case "set":
                        if (prefabAt < 0) Fault(path, key, "\"set\" belongs to prefab instances only");
                        else Sets(node, value, path);
                        break;
                    default: Fault(path, key, "unknown key"); break;
                }
            }
            // Has to follow the loop: only then is Sets filled, wherever "set" stands among the
            // keys.
            if (node.Prefab != null) CarryRequiredGaps(node, path);
            return node;
        }

        /// <summary>
        /// The switch in Node knows 12 keys, so an object with 16 different ones has at least four
        /// unknown.
        /// </summary>
        private const int ManyKeys = 16;

        private static int IndexOf(List<KeyValuePair<string, JsonElement>> props, string key)
        {
            for (int i = 0; i < props.Count; i++)
                if (props[i].Key == key) return i;
            return -1;
        }

        /// <summary>The prefab's unset required fields that this instance does not set become this template's.</summary>
        private void CarryRequiredGaps(TemplateNode node, string path)
        {
            foreach (var gap in node.Prefab!.RequiredGaps)
            {
                if (node.Sets.Any(gap.CoveredBy)) continue;
                var usedAt = new TemplateFault(File, path, gap.Origin.Field,
                    $"required field is not set: {gap.Origin.File} leaves it to this prefab instance ({gap.Origin.ObjectPath})");
                // This instance's index goes in front of the chain, so the chain reads from the
                // outside in. A gap with chain [] in a prefab used at node 2 becomes [2], and when
                // that template is used at node 5, [5, 2]. Origin stays with the file that
                // declares the component, while UsedAt is replaced at each level.
                Template.RequiredGaps.Add(gap with { Chain = [node.Index, .. gap.Chain], UsedAt = usedAt });
            }
        }

        private void Prefab(TemplateNode node, JsonElement value, string? parentPath)
        {
            // Node has not worked out the path yet, so it is built from the written name; a
            // nameless object under "cave" shows as "cave/".
            string here = parentPath == null ? node.Name ?? "" : parentPath + "/" + (node.Name ?? "");
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            {
                Fault(here, "prefab", $"expected a template name, got {ValueCompiler.Kind(value)}");
                // Broken tells Resolve to stay silent about references through this object, so
                // that one bad prefab does not raise a string of further faults.
                node.Broken = true;
                return;
            }
            var key = Key(value.GetString()!);
            // Must be tested before Compile: a file still being read has no session entry yet, so
            // a cycle would recurse without end. With the stack at a, b, c and c naming b, the
            // search finds position 1 and the message shows "b → c → b", leaving out a.
            int at = owner.stack.IndexOf(key);
            if (at >= 0)
            {
                Fault(here, "prefab", "prefab cycle: " + string.Join(" → ", owner.stack.Skip(at).Append(key)));
                node.Broken = true;
                return;
            }
            // Checked here so that the fault lands on the object naming the prefab; Read would
            // report it with no object path.
            if (!owner.Exists(key))
            {
                Fault(here, "prefab", $"no template named \"{value.GetString()}\"");
                node.Broken = true;
                return;
            }
            var prefab = owner.Compile(key);
            // The prefab's own faults are already in the shared list, so nothing is added here.
            if (prefab == null) { node.Broken = true; return; }
            node.Prefab = prefab;
            Template.Prefabs.Add(prefab);
            Template.Instances.Add(node);
        }

        private void Layer(TemplateNode node, JsonElement value, string path)
        {
            // Numbers such as 32, -1 or 1.5 fail this test, are not strings either, and so reach
            // the fault. A name the registry does not know comes back negative and ends there too.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n is >= 0 and < 32) node.Layer = n;
            else if (value.ValueKind == JsonValueKind.String && owner.registry.Layers.NameToLayer(value.GetString()!) is var l && l >= 0)
                node.Layer = l;
            else Fault(path, "layer", $"expected a layer name or a number 0 to 31, got {ValueCompiler.Kind(value)}");
        }

        private Vector3? Vector(JsonElement value, string path, string key, int min, int max, float missing)
        {
            // Anything but a list gets length -1, which is below every minimum and so takes the
            // same fault path as a list of the wrong length.
            int length = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : -1;
            Span<float> v = stackalloc float[3];
            bool ok = length >= min && length <= max;
            // Length was checked against max first, which keeps the index inside the three-float
            // buffer; callers must not pass a max above 3. The loop stops at the first value that
            // is not a usable float.
            for (int i = 0; ok && i < length; i++) ok = JsonValueCheck.TryFloat(value[i], out v[i]);
            if (!ok)
            {
                string expected = key switch
                {
                    "rotation" => "a number (degrees about z) or [x, y, z]",
                    "scale" => "a number, [x, y] or [x, y, z]",
                    _ => "[x, y] or [x, y, z]",
                };
                Fault(path, key, $"expected {expected}, got {ValueCompiler.Kind(value)}");
                return null;
            }
            return new Vector3(v[0], v[1], length > 2 ? v[2] : missing);
        }

        private Vector3? Scalar(JsonElement value, string path, string key, Func<float, Vector3> make)
        {
            if (JsonValueCheck.TryFloat(value, out var v)) return make(v);
            Fault(path, key, $"expected a number within float range, got {ValueCompiler.Kind(value)}");
            return null;
        }

        private void Id(JsonElement value, string path, string field, IdEntry entry)
        {
            var id = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            // A slash is refused because Resolve splits references on it, so an id containing one
            // could never be found. Objects and components of a file share one set of ids, and the
            // first holder of an id keeps it.
            if (string.IsNullOrEmpty(id) || id.Contains('/'))
                Fault(path, field, "an id is a non-empty string without \"/\"");
            else if (!Template.Ids.TryAdd(id, entry))
                Fault(path, field, $"duplicate id \"{id}\"");
        }

        private void Children(TemplateNode node, JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Array) { Fault(path, "children", $"expected a list, got {ValueCompiler.Kind(value)}"); return; }
            int i = 0;
            foreach (var c in value.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.Object) node.Children.Add(Node(c, path, null));
                else Fault(path, $"children[{i}]", $"expected an object, got {ValueCompiler.Kind(c)}");
                // Counted for refused entries too, so the number in a fault is the position in the
                // file's list.
                i++;
            }
        }

        private void Components(TemplateNode node, JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Array) { Fault(path, "components", $"expected a list, got {ValueCompiler.Kind(value)}"); return; }
            int i = 0;
            foreach (var c in value.EnumerateArray())
            {
                Component(node, c, path, $"components[{i}]");
                i++;
            }
        }

        private void Component(TemplateNode node, JsonElement e, string path, string slot)
        {
            if (e.ValueKind != JsonValueKind.Object) { Fault(path, slot, $"expected an object, got {ValueCompiler.Kind(e)}"); return; }
            if (!e.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
            {
                Fault(path, slot, "a component needs \"type\"");
                return;
            }
            var type = owner.registry.Types.Find(typeValue.GetString()!, out var error);
            if (type == null)
            {
                Fault(path, slot, error!);
                // The id is still recorded, marked broken, so that references to this component
                // are not reported as dangling on top of the unknown type. The slot stands in the
                // field name because there is no type to name.
                if (e.TryGetProperty("id", out var brokenId)) Id(brokenId, path, slot + ".id", new IdEntry(null, null, Broken: true));
                return;
            }
            var schema = TypeSchema.For(type);
            // Reading goes on after this fault, so mistakes in the component's fields show in the
            // same load.
            if (schema.Factory == null) Fault(path, slot, $"{type.Name} needs a public parameterless constructor");
            var plan = new ComponentPlan(Template.ComponentCount++, schema);
            if (e.TryGetProperty("id", out var id)) Id(id, path, type.Name + ".id", new IdEntry(null, plan));
            if (e.TryGetProperty("enabled", out var enabled))
            {
                if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) plan.Enabled = enabled.GetBoolean();
                else Fault(path, type.Name + ".enabled", $"expected true or false, got {ValueCompiler.Kind(enabled)}");
            }
            var site = new FaultSite(File, path, type.Name);
            var missing = new List<FieldBinding>();
            values.Members(schema, e, site, static k => componentKeys.Contains(k), plan.Values, missing);
            foreach (var f in missing)
            {
                // Members lists a required field both when it is absent and when it is written as
                // null; looking the key up again tells the two apart for the message.
                string message = e.TryGetProperty(f.Name, out _) ? ValueCompiler.NullRequired : ValueCompiler.MissingRequired;
                // A gap rather than a fault, since a file used as a prefab may leave the field to
                // its instances. TemplateLibrary refuses a template that still has gaps when it is
                // loaded directly. The chain is empty because the component belongs to this file.
                Template.RequiredGaps.Add(new RequiredGap([], plan.Index, f, site.Member(f.Name).Fault(message)));
            }
            node.Components.Add(plan);
            Template.AllComponents.Add(plan);
        }

        private void Sets(TemplateNode node, JsonElement value, string path)
        {
            if (value.ValueKind != JsonValueKind.Object) { Fault(path, "set", $"expected an object, got {ValueCompiler.Kind(value)}"); return; }
            foreach (var p in value.EnumerateObject())
            {
                if (node.Prefab == null) continue; // the prefab's own faults say what is wrong
                var site = new FaultSite(File, path, p.Name);
                // For "lamp/bulb:Light.intensity" the colon is at 9 and the dot at 15, giving path
                // "lamp/bulb", type "Light" and field "intensity". The dot is sought only after
                // the colon, so object names may contain dots.
                int colon = p.Name.IndexOf(':');
                int dot = colon < 0 ? -1 : p.Name.IndexOf('.', colon);
                if (colon < 0 || dot < 0) { Faults.Add(site.Fault("expected \"path/in/prefab:ComponentType.field\"")); continue; }
                // The walk starts at the prefab's root, so ":Light.intensity" and
                // ".:Light.intensity" both mean the root itself.
                var (chain, target) = (Array.Empty<int>(), node.Prefab.Root);
                bool found = true;
                foreach (var seg in p.Name[..colon].Split('/', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (seg == ".") continue;
                    // Chain and target move together, the chain recording which nested instances
                    // the path has entered. Among children of the same name the first is taken.
                    var next = target.ChildrenOf(chain).FirstOrDefault(c => c.Node.EffectiveName == seg);
                    if (next.Node == null)
                    {
                        Faults.Add(site.Fault($"no object \"{seg}\" under {target.EffectiveName} in {node.Prefab.File}"));
                        found = false;
                        break;
                    }
                    (chain, target) = next;
                }
                if (!found) continue;
                var type = owner.registry.Types.Find(p.Name[(colon + 1)..dot], out var error);
                if (type == null) { Faults.Add(site.Fault(error!)); continue; }
                // The first component of the named type or of a type derived from it is taken. The
                // field is then looked up on the component's actual type, so a base type's name
                // also reaches fields of the derived one.
                var comp = target.ComponentsOn(chain).FirstOrDefault(c => type.IsAssignableFrom(c.Plan.Type));
                if (comp.Plan == null) { Faults.Add(site.Fault($"no {type.Name} on {target.EffectiveName} in {node.Prefab.File}")); continue; }
                var field = comp.Plan.Schema.Find(p.Name[(dot + 1)..]);
                if (field == null) { Faults.Add(site.Fault($"unknown field of {comp.Plan.Type.Name}")); continue; }
                var plan = values.Compile(field.FieldType, p.Value, site, field.IsLayerMask);
                if (plan == null) continue;
                // Refused before it joins Sets, where CarryRequiredGaps could take a null for a
                // value that fills the gap.
                if (field.Required && plan.IsConstant && plan.ConstantValue == null) { Faults.Add(site.Fault(ValueCompiler.NullRequired)); continue; }
                node.Sets.Add(new PrefabOverride(comp.Chain, comp.Plan.Index, field, plan));
            }
        }

        public void ResolveReferences()
        {
            foreach (var r in pending) Resolve(r);
        }

        /// <summary>
        /// Follows an id such as "lamp/bulb": "lamp" must be a prefab instance in this file, and
        /// "bulb" is then sought among that prefab's own ids. If lamp is node 4, the chain is [4];
        /// an id without a slash skips the loop and leaves the chain empty.
        /// </summary>
        private void Resolve(PendingReference r)
        {
            var segments = r.Id.Split('/');
            var scope = Template;
            var chain = new List<int>();
            for (int i = 0; i < segments.Length - 1; i++)
            {
                if (!scope.Ids.TryGetValue(segments[i], out var hop))
                {
                    Faults.Add(r.Site.Fault($"dangling reference \"{r.Id}\": no id \"{segments[i]}\""));
                    return;
                }
                // The cause has already been reported where the entry was read, so the reference
                // adds no fault of its own.
                if (hop.Broken || hop.Node is { Broken: true }) return;
                // Node is null when the id belongs to a component, which has nothing inside it to
                // step into.
                if (hop.Node?.Prefab == null)
                {
                    Faults.Add(r.Site.Fault($"reference \"{r.Id}\": \"{segments[i]}\" is not a prefab instance"));
                    return;
                }
                chain.Add(hop.Node.Index);
                scope = hop.Node.Prefab;
            }
            if (!scope.Ids.TryGetValue(segments[^1], out var entry)) { Faults.Add(r.Site.Fault($"dangling reference \"{r.Id}\"")); return; }
            if (entry.Broken || entry.Node is { Broken: true }) return;

            // The target is filled in place, so whatever already holds it sees the result.
            var t = r.Target;
            t.Chain = [.. chain];
            if (r.FieldType == typeof(GameObject) || r.FieldType == typeof(Transform))
            {
                if (entry.Node == null)
                {
                    Faults.Add(r.Site.Fault($"reference \"{r.Id}\" names a {entry.Component!.Type.Name} component, not an object"));
                    return;
                }
                t.Index = entry.Node.Index;
                t.Want = r.FieldType == typeof(GameObject) ? ReferenceTarget.Kind.GameObject : ReferenceTarget.Kind.Transform;
                return;
            }
            // An id on a component means exactly that one, so its type must fit the field.
            if (entry.Component != null)
            {
                if (!r.FieldType.IsAssignableFrom(entry.Component.Type))
                {
                    Faults.Add(r.Site.Fault($"reference \"{r.Id}\" names a {entry.Component.Type.Name}, not a {r.FieldType.Name}"));
                    return;
                }
                t.Index = entry.Component.Index;
                t.Want = ReferenceTarget.Kind.Component;
                return;
            }
            // Never null here: an entry has a node or a component unless it is broken, and both
            // other cases have returned above.
            var node = entry.Node!;
            if (!node.ComponentsOn([]).Any(c => r.FieldType.IsAssignableFrom(c.Plan.Type)))
            {
                Faults.Add(r.Site.Fault($"reference \"{r.Id}\": object {node.EffectiveName} has no {r.FieldType.Name}"));
                return;
            }
            t.Index = node.Index;
            // The id names an object but the field wants a component, so the target keeps the
            // object's index together with the type to look for on it.
            t.Want = ReferenceTarget.Kind.FirstComponentOfType;
            t.ComponentType = r.FieldType;
        }
    }
}
