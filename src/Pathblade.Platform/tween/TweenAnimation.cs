namespace Pathblade.Platform.Tween;

using System.Numerics;
using Pathblade.Platform.Scene;

/// <summary>
/// A tween written into a template. It builds its tween when it starts (playing at once with
/// <see cref="autoPlay"/>, paused otherwise) and can be replayed from its first start values by
/// <see cref="Restart()"/> or by id over a whole tree (<see cref="Restart(GameObject, string)"/>), as screens
/// do with their "In" and "Out" animations. Fade drives the <see cref="IFadable"/> on the same object.
/// </summary>
public sealed class TweenAnimation : Component
{
    public string id = "";
    public TweenAnimationType animationType = TweenAnimationType.Move;
    /// <summary>Position, scale or euler angles; Fade uses x as the alpha.</summary>
    public Vector3 endValue;
    /// <summary>The end is the start plus <see cref="endValue"/> (scale: times).</summary>
    public bool isRelative;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    /// <summary>How many times it plays; −1 forever.</summary>
    public int loops = 1;
    public bool yoyo;
    public bool autoPlay = true;
    /// <summary>
    /// Kept for templates: a finished tween is always dropped, and <see cref="Restart()"/> rebuilds it from
    /// the remembered start either way.
    /// </summary>
    public bool autoKill = true;
    /// <summary>
    /// Starts every play from the values the object has at that moment instead of the first start values, so
    /// two animations on one object (an expand and a collapse) can each take over from the other midway.
    /// </summary>
    public bool fromCurrent;

    private Tween? tween;
    private bool hasOrigin;
    private Vector3 origin;

    /// <summary>The tween built last, while it lives.</summary>
    public Tween? ActiveTween => tween is { IsActive: true } ? tween : null;

    public override void Start()
    {
        if (tween == null) Build(paused: !autoPlay);
    }

    public override void OnDestroy() => Kill();

    /// <summary>Restarts every animation with this id on the root and below, inactive ones included.</summary>
    public static int Restart(GameObject root, string id)
    {
        int n = 0;
        foreach (var a in root.GetComponentsInChildren<TweenAnimation>(includeInactive: true))
        {
            if (a.id != id) continue;
            a.Restart();
            n++;
        }
        return n;
    }

    /// <summary>Back to the start values it first began from, then plays again.</summary>
    public void Restart()
    {
        Kill();
        if (hasOrigin && !fromCurrent) Write(origin);
        Build(paused: false);
    }

    /// <summary>Plays a paused tween, or builds and plays one when none lives.</summary>
    public void Play()
    {
        if (tween is { IsActive: true }) tween.Play();
        else Build(paused: false);
    }

    public void Pause() => tween?.Pause();

    public void Kill()
    {
        tween?.Kill();
        tween = null;
    }

    private void Build(bool paused)
    {
        tween?.Kill();
        tween = null;
        if (animationType == TweenAnimationType.Fade && GetComponent<IFadable>() == null)
        {
            GameObject.Engine.Log.Error($"TweenAnimation \"{id}\" on {GameObject.Path} fades but the object has nothing to fade");
            return;
        }
        if (!hasOrigin || fromCurrent)
        {
            origin = Read();
            hasOrigin = true;
        }
        var start = origin;
        var end = animationType switch
        {
            TweenAnimationType.Scale when isRelative => start * endValue,
            TweenAnimationType.Fade => new Vector3(isRelative ? start.X + endValue.X : endValue.X, 0, 0),
            _ when isRelative => start + endValue,
            _ => endValue,
        };
        var t = Transform;
        object target = animationType == TweenAnimationType.Fade ? GetComponent<IFadable>()! : t;
        tween = Tweens.Value(0, 1, duration, e => Write(start + (end - start) * e), target)
            .SetEase(ease).SetDelay(delay).SetLoops(loops, yoyo);
        if (paused) tween.Pause();
    }

    private Vector3 Read() => animationType switch
    {
        TweenAnimationType.Move => Transform.Position,
        TweenAnimationType.LocalMove => Transform.LocalPosition,
        TweenAnimationType.Scale => Transform.LocalScale,
        TweenAnimationType.Rotate => Transform.LocalEulerAngles,
        _ => new Vector3(GetComponent<IFadable>()?.Alpha ?? 1, 0, 0),
    };

    private void Write(Vector3 v)
    {
        switch (animationType)
        {
            case TweenAnimationType.Move: Transform.Position = v; break;
            case TweenAnimationType.LocalMove: Transform.LocalPosition = v; break;
            case TweenAnimationType.Scale: Transform.LocalScale = v; break;
            case TweenAnimationType.Rotate: Transform.LocalEulerAngles = v; break;
            default:
                if (GetComponent<IFadable>() is { } f) f.Alpha = v.X;
                break;
        }
    }
}
