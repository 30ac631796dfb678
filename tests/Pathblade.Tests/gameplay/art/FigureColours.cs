namespace Pathblade.Tests.Gameplay.Art;

using System.Text.Json;

/// <summary>The colours a figure file paints with, read from the shipped file: by slot and shape, or all its visible shapes.</summary>
internal sealed class FigureColours
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private readonly JsonElement slots;

    private FigureColours(JsonElement root) => slots = root.GetProperty("slots");

    public static FigureColours Of(string figure) =>
        new(JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "figures", figure + ".json")), Lenient).RootElement);

    public JsonElement Slot(string name) => slots.EnumerateArray().First(s => s.GetProperty("name").GetString() == name);

    public string Fill(string slot, int shape) => Slot(slot).GetProperty("shapes")[shape].GetProperty("fill").GetString()!;

    /// <summary>Shapes of the slots shown when the figure stands at rest.</summary>
    public IEnumerable<JsonElement> VisibleShapes() =>
        slots.EnumerateArray()
            .Where(s => !s.TryGetProperty("visible", out var v) || v.GetBoolean())
            .SelectMany(s => s.TryGetProperty("shapes", out var shapes) ? shapes.EnumerateArray() : Enumerable.Empty<JsonElement>());
}
