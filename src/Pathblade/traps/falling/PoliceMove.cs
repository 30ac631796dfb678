using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>A figure that patrols between where it stands and <see cref="posEnd"/> for the whole level.</summary>
public sealed class PoliceMove : Component
{
    private const float LegSeconds = 2.3f;

    [Required] public Transform posEnd = null!;
    private Vector3 posStart;

    public override void Start()
    {
        posStart = Transform.Position;
        ObjPoliceMove();
    }

    public void ObjPoliceMove()
    {
        Transform.MoveTo(posEnd.Position, LegSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            Transform.EulerAngles = new Vector3(0, 180, 0);
            Transform.MoveTo(posStart, LegSeconds).SetEase(Ease.Linear).OnComplete(() =>
            {
                Transform.EulerAngles = Vector3.Zero;
                ObjPoliceMove();
            });
        });
    }
}
