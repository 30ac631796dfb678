/*
 * Checks emission, lifetime, simulation space and drawing of particle systems. Tests open a
 * TestWorld first, then let Make configure a system and attach it to a new GameObject, and advance
 * it with Frames. A frame lasts 0.125 s, so 8 frames make a second, and the expected counts follow
 * from that.
 */
namespace Pathblade.Platform.Tests.Particles;

using System.Numerics;
using Pathblade.Platform.Particles;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Tests.Tween;
using Xunit;

public class ParticleSystemTests
{
    /// <summary>
    /// Setup runs before AddComponent, so the system already has its settings when it joins the
    /// object.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var ps = new ParticleSystem();
        setup(ps);
        new GameObject("fx").AddComponent(ps);
        return ps;
    }

    /// <summary>
    /// The ranges for speed, lifetime, direction and start position leave a lot to chance, so a
    /// different seed has to show in the result.
    /// </summary>
    private static Particle[] Run(int seed)
    {
        using var w = new TestWorld(seed);
        var ps = Make(p =>
        {
            p.rate = 40; p.spread = 360; p.speedMin = 50; p.speedMax = 150;
            p.lifetimeMin = 0.5f; p.lifetimeMax = 2; p.radius = 10; p.gravity = 30;
        });
        w.Frames(12);
        // Copied out because the world is disposed on return.
        return ps.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Run(7);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void A_cycle_bursts_then_emits_at_its_rate_and_stop_and_clear_end_it()
    {
        using var w = new TestWorld();
        // A lifetime of 10 s outlasts the 20 frames (2.5 s) run here, so no particle dies of age
        // and each count is the sum of what was emitted.
        var ps = Make(p => { p.burstCount = 5; p.rate = 8; p.looping = false; p.lifetimeMin = p.lifetimeMax = 10; });
        w.Frames(1);
        // Rate 8 adds one particle per 0.125 s frame: 5 + 1 = 6 now and 5 + 8 = 13 after 8 frames.
        // The count then holds, because the cycle does not repeat.
        Assert.Equal(6, ps.particleCount);
        w.Frames(7);
        Assert.Equal(13, ps.particleCount);
        w.Frames(8);
        Assert.Equal(13, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying); // its particles still live

        ps.Play();
        w.Frames(2);
        // Play starts a new cycle on top of the 13 still alive: another burst of 5, then one
        // particle in each of 2 frames.
        Assert.Equal(13 + 5 + 2, ps.particleCount);
        // Stop ends emission but leaves the 20 live particles; only Clear removes them, and with
        // none left the system no longer counts as playing.
        ps.Stop();
        w.Frames(2);
        Assert.Equal(20, ps.particleCount);
        ps.Clear();
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Looping_systems_burst_every_cycle_and_particles_die_at_their_lifetime()
    {
        using var w = new TestWorld();
        var ps = Make(p => { p.burstCount = 3; p.rate = 0; p.duration = 1; p.lifetimeMin = p.lifetimeMax = 0.3f; });
        w.Frames(1);
        Assert.Equal(3, ps.particleCount);
        w.Frames(3); // aged 0.375 s: the first burst has died
        Assert.Equal(0, ps.particleCount);
        // Seven frames are 0.875 s, still inside the first 1 s cycle, and rate 0 adds nothing
        // between bursts.
        w.Frames(3);
        Assert.Equal(0, ps.particleCount);
        w.Frames(1); // 1 s: the next cycle bursts
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_owner_moves_and_local_ones_follow()
    {
        using var w = new TestWorld();
        var local = Make(p => { p.burstCount = 1; p.rate = 0; p.speedMin = p.speedMax = 0; p.lifetimeMin = p.lifetimeMax = 10; });
        var world = Make(p =>
        {
            p.burstCount = 1; p.rate = 0; p.speedMin = p.speedMax = 0; p.lifetimeMin = p.lifetimeMax = 10;
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        w.Frames(1);
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);

        var list = new DrawList();
        local.Emit(list, Matrix3x2.CreateTranslation(local.Transform.Position.X * 10, 0) * Matrix3x2.CreateScale(1), 1);
        // The particle has no speed and stays at its owner's origin, so it is drawn where the
        // matrix puts the owner: 5 × 10 = 50.
        Assert.Equal(new Vector2(50, 0), list.Commands[0].A);
        list.Clear();
        // toPixels maps the owner's local units: world units × 10 shifted by the owner's 5 units.
        world.Emit(list, Matrix3x2.CreateScale(10) * Matrix3x2.CreateTranslation(50, 0), 1);
        // Born at world 0, the particle is at -5 in the moved owner's units, and -5 × 10 + 50 = 0.
        Assert.Equal(new Vector2(0, 0), list.Commands[0].A);
    }

    [Fact]
    public void Particles_draw_as_circles_or_squares_with_size_and_colour_over_life()
    {
        using var w = new TestWorld();
        var ps = Make(p =>
        {
            p.burstCount = 1; p.rate = 0; p.speedMin = p.speedMax = 0; p.lifetimeMin = p.lifetimeMax = 1;
            p.startSizeMin = p.startSizeMax = 20; p.endSize = 0;
            p.startColor = new Color(255, 0, 0, 255); p.endColor = new Color(0, 0, 255, 255);
        });
        w.Frames(1);
        ps.Simulate(0.5f); // half way through its life (it was born at the end of the first update)
        var list = new DrawList();
        ps.Emit(list, Matrix3x2.CreateScale(2), 0.5f);
        var c = Assert.Single(list.Commands);
        Assert.Equal(DrawKind.Circle, c.Kind);
        Assert.Equal(10f, c.Size, 3); // 20 → 10 at half life, diameter 10 → radius 5, × 2 pixels a unit
        // Half way from red to blue leaves 127 of each. The 0.5 passed to Emit halves the alpha of
        // 255, which comes out as 128.
        Assert.Equal(new Color(127, 0, 127, 128), c.Color);

        ps.shape = ParticleShape.Square;
        list.Clear();
        ps.Emit(list, Matrix3x2.Identity, 1);
        // A square takes two triangles, so six vertices in one command. The first two span its
        // full side, 10 units at half life with no scaling.
        Assert.Equal(6, Assert.Single(list.Commands).Count);
        Assert.Equal(10f, list.Vertices[1].X - list.Vertices[0].X, 3);
    }
}
