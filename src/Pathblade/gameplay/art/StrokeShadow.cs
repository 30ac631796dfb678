using Pathblade.Platform;

namespace Pathblade;

/// <summary>Draws a darker, wider copy under the drawn stroke so it reads on light skies and dark caves alike.</summary>
public sealed class StrokeShadow : Component
{
    public LineRenderer source = null!;
    public LineRenderer shadow = null!;

    public override void LateUpdate()
    {
        int n = source.positionCount;
        shadow.positionCount = source.GameObject.ActiveInHierarchy ? n : 0;
        for (int i = 0; i < shadow.positionCount; i++) shadow.SetPosition(i, source.GetPosition(i));
    }
}
