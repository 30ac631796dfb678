namespace Pathblade.Platform.Tests.Physics;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Xunit;

/// <summary>
/// The time-of-impact pass runs only in steps where something can travel far enough to pass through a shape:
/// fast bodies still stop on thin ground, and resting ones cost nothing.
/// </summary>
[Collection(AloneInProcess.Name)]
public class ContinuousCollisionTests
{
    [Theory]
    [InlineData(-30f, false)]
    [InlineData(-60f, false)]
    [InlineData(-110f, false)]
    // A body already resting elsewhere leaves the world calm until the fast one is thrown.
    [InlineData(-60f, true)]
    [InlineData(-110f, true)]
    public void A_fast_body_stops_on_a_thin_plate(float speed, bool calmFirst)
    {
        using var f = new PhysicsFixture();
        f.Box("plate", 0, 0, 6, 0.1f);
        if (calmFirst)
        {
            f.Box("ground", 20, 0, 4, 1);
            f.Box("resting", 20, 1.02f, 1, 1, RigidbodyType2D.Dynamic);
            f.Frames(60);
        }
        var bullet = f.Box("bullet", 0, 3, 0.3f, 0.3f, RigidbodyType2D.Dynamic);
        f.Frames(1);
        bullet.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, speed);

        f.Frames(90);

        Assert.InRange(bullet.Transform.Position.Y, 0.15f, 0.3f);
    }

    /// <summary>
    /// The smallest of three tries, each in a world of its own: the runtime now and then charges a thread a few
    /// kilobytes of its own (compiling a method, say) at a moment no game code chooses, while garbage the
    /// physics makes shows in every try.
    /// </summary>
    [Fact]
    public void Falling_landing_and_resting_allocate_nothing_after_the_bodies_exist()
    {
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 3 && fewest > 0; attempt++) fewest = Math.Min(fewest, FallAndRest());
        Assert.Equal(0, fewest);
    }

    private static long FallAndRest()
    {
        using var f = new PhysicsFixture();
        Solid(f, "ground", new Vector3(0, 0, 0), new Vector2(10, 1));
        var box = Solid(f, "box", new Vector3(0, 1.6f, 0), new Vector2(1, 1));
        box.AddComponent<Rigidbody2D>();
        // Two frames build the bodies and fixtures; the first touch of this world comes later, inside the window.
        f.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(box.Transform.Position.Y, 1.0f, 1.03f);
        return bytes;
    }

    private static GameObject Solid(PhysicsFixture f, string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }
}
