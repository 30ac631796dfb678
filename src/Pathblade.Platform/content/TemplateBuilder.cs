namespace Pathblade.Platform.Content;

using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;

/// <summary>
/// Builds live objects from a checked template. Two passes: every object and component of every scope first,
/// then the field values, so that a reference may point anywhere in the tree, forwards or into a prefab.
/// </summary>
internal sealed class TemplateBuilder(Engine engine)
{
    private GameObject? first;

    public GameObject Build(CompiledTemplate template, Transform? parent)
    {
        var scene = engine.Scene;
        scene.BeginBuild();
        GameObject root;
        try
        {
            var ctx = Structure(template, null);
            root = ctx.Objects[template.Root.Index];
            Assign(ctx);
            if (parent != null) root.Transform.SetParent(parent);
        }
        catch
        {
            // Nothing has woken yet: dropping the half-built tree runs no hook and leaves the scene as it was.
            if (first != null)
            {
                Objects.DestroyImmediate(first);
                scene.EndBuild(first);
            }
            throw;
        }
        scene.EndBuild(root);
        return root;
    }

    private BuildContext Structure(CompiledTemplate template, Transform? parent)
    {
        var ctx = new BuildContext(template);
        Node(ctx, template.Root, parent);
        return ctx;
    }

    private GameObject Node(BuildContext ctx, TemplateNode node, Transform? parent)
    {
        GameObject obj;
        if (node.Prefab != null)
        {
            var inner = Structure(node.Prefab, parent);
            ctx.Instances[node.Index] = inner;
            obj = inner.Objects[node.Prefab.Root.Index];
            if (node.Name != null) obj.Name = node.Name;
        }
        else
        {
            obj = new GameObject(node.Name!, engine);
            first ??= obj;
            if (parent != null)
            {
                // Not yet awake: link directly instead of paying for SetParent's world-position and lifecycle work.
                engine.Scene.RemoveRoot(obj);
                obj.Transform.SetParentRaw(parent);
            }
        }
        ctx.Objects[node.Index] = obj;
        if (node.Tag != null) obj.Tag = node.Tag;
        if (node.Layer is { } layer) obj.Layer = layer;
        if (node.Position is { } p) obj.Transform.LocalPosition = p;
        if (node.Rotation is { } r) obj.Transform.LocalEulerAngles = r;
        if (node.Scale is { } s) obj.Transform.LocalScale = s;
        if (node.Active is { } active) obj.SetActive(active);
        foreach (var plan in node.Components)
        {
            var c = (Component)plan.Schema.Factory!();
            if (plan.Enabled is { } enabled) c.Enabled = enabled;
            obj.AddComponent(c);
            ctx.Components[plan.Index] = c;
        }
        foreach (var child in node.Children) Node(ctx, child, obj.Transform);
        return obj;
    }

    private static void Assign(BuildContext ctx)
    {
        foreach (var node in ctx.Template.Instances)
        {
            var inner = ctx.Instances[node.Index]!;
            Assign(inner);
            // The instance's own values first, then what the file around it overrides.
            foreach (var set in node.Sets)
            {
                var scope = inner;
                foreach (var hop in set.Chain) scope = scope.Instances[hop]!;
                set.Field.Set(scope.Components[set.ComponentIndex], set.Value.Build(ctx));
            }
        }
        foreach (var plan in ctx.Template.AllComponents)
        {
            var c = ctx.Components[plan.Index];
            foreach (var (field, value) in plan.Values) field.Set(c, value.Build(ctx));
        }
    }
}
