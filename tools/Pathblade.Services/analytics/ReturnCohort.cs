namespace Pathblade.Services.Analytics;

using System.Text.Json.Serialization;

/// <summary>
/// The installs first seen on one day, and how many came back the next day and a week later; a return not yet due
/// (the day has not come) is null rather than a zero that would read as nobody came back.
/// </summary>
public sealed record ReturnCohort(
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("installs")] long Installs,
    [property: JsonPropertyName("day1")] long? Day1,
    [property: JsonPropertyName("day7")] long? Day7);
