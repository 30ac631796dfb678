namespace Pathblade.Desktop;

using System.Text.Json.Serialization;

/// <summary>The window placement file, read and written by generated code in the options it always had.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class DesktopJson : JsonSerializerContext;
