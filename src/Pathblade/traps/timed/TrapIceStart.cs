namespace Pathblade.Traps.Timed;

using Pathblade.Gameplay;
using Pathblade.Platform.Content;
using Pathblade.Platform.Scene;

/// <summary>The level's cue that sets an ice block sliding, <see cref="delay"/> seconds after the level starts.</summary>
public sealed class TrapIceStart : Component
{
    [Required] public TrapIce ice = null!;
    public float delay;

    public override void Start() => TaskUtil.Delay(this, ice.ActionIce, delay);
}
