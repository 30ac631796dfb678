namespace Pathblade.Traps.Falling;

using System.Numerics;
using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;

/// <summary>
/// A figure that patrols between where it stands and <see cref="posEnd"/> for the whole level: each leg takes
/// <see cref="LegSeconds"/> of scaled time at an even pace, and at each end it turns round and sets off again
/// from the next frame on. An enemy that patrols stops where it is struck down.
/// </summary>
public sealed class PoliceMove : Component
{
    private const float LegSeconds = 2.3f;
    // As a tween decides that it has reached its end.
    private const double EndTolerance = 1e-6;

    [Required] public Transform posEnd = null!;
    private Vector3 posStart, legFrom, legTo;
    private double legElapsed;
    private bool returning;
    private Target? target;

    public override void Start()
    {
        posStart = Transform.Position;
        target = GetComponent<Target>();
        BeginLeg(posEnd.Position, back: false);
    }

    // Moved here rather than by a tween per leg: the patrol lasts the whole level, and a tween and its closures
    // per leg would be garbage every few seconds of steady play.
    public override void Update()
    {
        if (target is { pass: true }) return;
        legElapsed += Time.deltaTime;
        if (legElapsed / LegSeconds + EndTolerance < 1)
        {
            Transform.Position = legFrom + (legTo - legFrom) * (float)(legElapsed / LegSeconds);
            return;
        }
        Transform.Position = legTo;
        if (returning)
        {
            Transform.EulerAngles = Vector3.Zero;
            BeginLeg(posEnd.Position, back: false);
        }
        else
        {
            Transform.EulerAngles = new Vector3(0, 180, 0);
            BeginLeg(posStart, back: true);
        }
    }

    private void BeginLeg(Vector3 to, bool back)
    {
        legFrom = Transform.Position;
        legTo = to;
        legElapsed = 0;
        returning = back;
    }
}
