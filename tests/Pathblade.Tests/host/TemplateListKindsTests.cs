namespace Pathblade.Tests.Host;

using System.Reflection;
using System.Runtime.CompilerServices;
using Pathblade.Host;
using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Xunit;

/// <summary>
/// The native build makes template and copied lists only through registered kinds: a list field of an element
/// type nobody registered loads in the managed build and fails in the native one.
/// </summary>
public sealed class TemplateListKindsTests
{
    private static readonly Assembly[] Assemblies = [typeof(Component).Assembly, typeof(GameScene).Assembly];

    [Fact]
    public void Every_list_field_a_template_or_a_copy_can_reach_has_a_registered_kind()
    {
        GameListKinds.Register();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>(Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters));
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            foreach (var f in TemplateFields(type))
            {
                var t = f.FieldType;
                while (t.IsArray) t = t.GetElementType()!;
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                {
                    if (!ListKind.IsRegistered(t)) missing.Add($"{f.DeclaringType!.Name}.{f.Name}: List<{t.GetGenericArguments()[0].Name}>");
                    t = t.GetGenericArguments()[0];
                }
                if (Assemblies.Contains(t.Assembly) && !t.IsEnum && !t.ContainsGenericParameters) pending.Push(t);
            }
        }
        Assert.True(seen.Count > 50, "the walk found the game's component types");
        Assert.Empty(missing);
    }

    // The fields a template may set and a copy copies: public or [SerializeField], base classes included.
    private static IEnumerable<FieldInfo> TemplateFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)) && (f.IsPublic || f.IsDefined(typeof(SerializeField))))
                    yield return f;
    }
}
