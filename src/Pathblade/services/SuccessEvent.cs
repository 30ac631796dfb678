namespace Pathblade.Services;

/// <summary>The listeners to run once a rewarded video has paid out.</summary>
public sealed class SuccessEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray()) listener();
    }
}
