namespace Pathblade.Audio;

using Pathblade.Platform.Audio;
using Pathblade.Platform.Scene;

/// <summary>
/// Gives the template's audio source its clip by name, so an audio object sounds when a hazard activates it.
/// Clips are synthesised at run time and cannot be written into a template as values.
/// </summary>
public sealed class AudioObject : Component
{
    public string clip = "";

    public override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source == null || clip.Length == 0) return;
        source.clip = SoundManager.instance.bank.Clip(clip);
        // A source listed before this component was enabled with no clip yet and stayed silent.
        var list = GameObject.Components;
        bool sourceFirst = IndexOf(list, source) < IndexOf(list, this);
        if (sourceFirst && source.playOnAwake && source.IsActiveAndEnabled) source.Play();
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == c) return i;
        return -1;
    }
}
