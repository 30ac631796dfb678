namespace Pathblade.LevelLab;

using Pathblade.Gameplay;
using Pathblade.Platform.Core;

/// <summary>
/// What has happened in a level nobody has touched yet, against how it stood when it had loaded: a target
/// down, the bystander or the hero hurt, a decision, an error in the log, a sound. A fair level shows none of
/// these before the first stroke. (A bystander may start in danger, as beside a lit bomb: that is no event.)
/// </summary>
public sealed class EarlyEvents
{
    private readonly Level level;
    private readonly HashSet<Target> downAtStart;
    private readonly bool bystanderSafeAtStart;

    public EarlyEvents(Level level)
    {
        this.level = level;
        downAtStart = level.listTarget.Where(t => t.pass).ToHashSet();
        bystanderSafeAtStart = level.girlCharacter is not { alive: false };
    }

    public List<string> Since(Engine engine)
    {
        var found = new List<string>();
        foreach (var t in level.listTarget)
            if (t.pass && !downAtStart.Contains(t)) found.Add(t.Name + " down");
        if (bystanderSafeAtStart && level.girlCharacter is { alive: false } girl) found.Add(girl.Name + " hurt");
        if (level.isTrap) found.Add("hero hurt");
        foreach (var e in engine.Trace.Events)
        {
            if (e.Ev == "decided") found.Add("decided");
            else if (e.Ev == "log" && e["level"] is "error") found.Add("error: " + e["text"]);
            else if (e.Ev == "sound" && e["clip"] is string clip) found.Add("sound " + clip);
        }
        return found;
    }
}
