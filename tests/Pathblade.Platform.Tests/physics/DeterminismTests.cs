/*
 * Checks that the simulation gives exactly the same result for the same input, and that worlds
 * alive side by side share no state that changes it. Run plays one crowded scene in a fresh
 * fixture and returns final positions and contact events; the tests compare such runs, or single
 * falling boxes, without tolerance.
 */
namespace Pathblade.Platform.Tests.Physics;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Xunit;

public class DeterminismTests
{
    /// <summary>
    /// The pusher moves 200 × 0.04 = 8 units, from x = -8 to 0, and so passes through the zone
    /// around x = -2. The event list is copied because the fixture is disposed on return.
    /// </summary>
    private static (List<Vector3> positions, List<string> events) Run()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", 0, 0, 20, 1);
        f.Box("ramp", 3, 2, 6, 0.3f, angle: -20);
        f.Box("zone", -2, 1.5f, 3, 1, trigger: true);
        var pusher = f.Box("pusher", -8, 1.5f, 1, 2, RigidbodyType2D.Kinematic);
        var bodies = new List<GameObject> { pusher };
        for (int i = 0; i < 12; i++)
        {
            // Six columns and two rows, with i / 6 as whole division: box 7 starts at x = -2.7, y
            // = 4.99, turned by 49 degrees. The uneven heights, angles and masses make the pile
            // sensitive to small differences.
            var b = f.Box("b" + i, -4 + (i % 6) * 1.3f, 3 + (i / 6) * 1.5f + i * 0.07f, 0.8f, 0.8f, RigidbodyType2D.Dynamic, angle: i * 7);
            b.GetComponent<Rigidbody2D>()!.mass = 1 + i * 0.25f;
            bodies.Add(b);
        }
        for (int frame = 0; frame < 200; frame++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            f.Frames(1);
        }
        return (bodies.Select(b => b.Transform.Position).ToList(), new List<string>(f.Events));
    }

    [Fact]
    public void Identical_worlds_end_identically()
    {
        var one = Run();
        var two = Run();
        Assert.Equal(one.positions, two.positions);
        Assert.Equal(one.events, two.events);
        Assert.Contains("zone:trigger:pusher", one.events);
        Assert.True(one.events.Count > 20, "the pile makes plenty of contacts");
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_do_not_disturb_each_other()
    {
        var alone = Run();
        using var a = new PhysicsFixture();
        var boxA = a.Box("box", 0, 5, body: RigidbodyType2D.Dynamic);
        a.Box("ground", 0, 0, 10, 1);
        using var b = new PhysicsFixture();
        var boxB = b.Box("box", 0, 5, body: RigidbodyType2D.Dynamic);
        b.Box("ground", 0, 0, 10, 1);
        for (int i = 0; i < 100; i++)
        {
            a.Frames(1);
            b.Frames(1);
            b.Frames(1);
        }
        // b ran twice as far; a and b are still the same simulation at their own frame counts.
        using var c = new PhysicsFixture();
        var boxC = c.Box("box", 0, 5, body: RigidbodyType2D.Dynamic);
        c.Box("ground", 0, 0, 10, 1);
        c.Frames(100);
        // Both boxes have had 100 frames, but a's were interleaved with b's 200. Equality shows
        // that b's steps did not leak into a.
        Assert.Equal(boxC.Transform.Position, boxA.Transform.Position);
        Assert.Equal(alone.positions, Run().positions);
    }
}
