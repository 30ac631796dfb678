namespace Pathblade.Traps.Instant;

using Pathblade.Gameplay;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Pathblade.Traps.Core;

/// <summary>A rope that the hero cuts when it carries the scissors; the rope and what hangs from it fall.</summary>
public sealed class TrapRope : Trap
{
    private const float Mass = 2f;
    private const float Drag = 0.5f;

    public List<ParticleSystem> prcItemTrap = new();
    private Rigidbody2D? rgd;

    public override void Attacked()
    {
        base.Attacked();
        if (!General.Instance.isScissors) return;
        TrapActions.Play(prcItemTrap);
        if (rgd != null || GetComponent<Rigidbody2D>() != null) return;
        rgd = GameObject.AddComponent<Rigidbody2D>();
        rgd.BodyType = RigidbodyType2D.Dynamic;
        rgd.mass = Mass;
        rgd.drag = Drag;
        rgd.freezeRotation = true;
        rgd.ApplySettings();
    }
}
