/*
 * Lets a scripted gear drop under physics on the first attack and then starts the hero's kick. The
 * isGoPass flag makes later calls stop after setting isCheckTrap.
 */
namespace Pathblade.Traps.Hook;

using Pathblade.Audio;
using Pathblade.Platform.Content;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Traps.Core;

/// <summary>A gear running through a scripted motion; the hero kicks it loose and it falls, once.</summary>
public sealed class TrapGearMove : Trap
{
    public List<ParticleSystem> particlesWook = new();
    public TweenAnimation[] animGear = [];
    [Required] public Rigidbody2D gmRid2d = null!;
    private bool isGoPass;

    public override void Attacked()
    {
        isCheckTrap = true;
        if (isGoPass) return;
        isGoPass = true;
        // The scripted tweens are stopped before the body is released, so that they don't compete
        // with physics for the gear's position.
        foreach (var anim in animGear)
        {
            anim.Kill();
            anim.Enabled = false;
        }
        TrapActions.Release(gmRid2d);
        TrapActions.Play(SoundManager.instance.hitTrapWook);
        TrapActions.Play(particlesWook);
        // Only these components are switched off, each if present; the object itself stays active.
        if (GetComponent<Image>() is { } image) image.Enabled = false;
        if (GetComponent<ShapeRenderer>() is { } shape) shape.Enabled = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        HeroKick.Kick();
    }
}
