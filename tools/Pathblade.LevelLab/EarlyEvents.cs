using Pathblade.Platform;

namespace Pathblade.LevelLab;

/// <summary>
/// What has already happened in a level nobody has touched yet: a target down, the bystander or the hero
/// hurt, a decision, an error in the log, a hazard's sound. A fair level shows none of these before the first
/// stroke.
/// </summary>
public static class EarlyEvents
{
    public static List<string> Of(Engine engine, Level level)
    {
        var found = new List<string>();
        foreach (var t in level.listTarget)
            if (t.pass) found.Add(t.Name + " down");
        if (level.girlCharacter is { alive: false } girl) found.Add(girl.Name + " hurt");
        if (level.isTrap) found.Add("hero hurt");
        foreach (var e in engine.Trace.Events)
        {
            if (e.Ev == "decided") found.Add("decided");
            else if (e.Ev == "log" && e["level"] is "error") found.Add("error: " + e["text"]);
            else if (e.Ev == "sound" && e["clip"] is string clip && !Ambient(clip)) found.Add("sound " + clip);
        }
        return found;
    }

    /// <summary>Sounds a level may make before the first stroke: the ones a timed hazard cycles through on its own.</summary>
    private static bool Ambient(string clip) => false;
}
