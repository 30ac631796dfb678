namespace Pathblade.Platform.Content;

using System.Diagnostics.CodeAnalysis;

/// <summary>
/// What templates, copies and the scene reach on a type by reflection. <see cref="Component"/> carries these
/// annotations, so every component type keeps them in a trimmed (native) build.
/// </summary>
internal static class ReflectedTypes
{
    /// <summary>A schema's fields and its default instance.</summary>
    public const DynamicallyAccessedMemberTypes Schema =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields |
        DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>A schema, and the hooks the scene looks up to learn which ones a component overrides.</summary>
    public const DynamicallyAccessedMemberTypes Component = Schema | DynamicallyAccessedMemberTypes.PublicMethods;

    /// <summary>
    /// A type that reflection found (a field's type, a value's type) taken as one whose schema members are kept.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification =
        "Templates and copies only describe the field types of components and of their plain data objects, and those " +
        "are declared (with their base classes) in the engine layer and the game, whose assemblies the native publish roots whole " +
        "(TrimmerRootAssembly): every field and constructor of theirs is kept. The framework's own types they name " +
        "(collections, numbers, text) never get a schema.")]
    [return: DynamicallyAccessedMembers(Schema)]
    public static Type Kept(Type type) => type;
}
