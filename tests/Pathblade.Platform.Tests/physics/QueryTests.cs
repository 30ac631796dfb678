/*
 * Checks segment and point queries: which colliders they return, in what order and with which
 * entry points. The tests place boxes in a PhysicsFixture and call the static Physics2D methods,
 * which take no engine and answer for the fixture's world. Most never run a frame, so a query must
 * work from the current transforms and collider settings without waiting for a physics step. Names
 * turns hits into a list whose order matters.
 */
namespace Pathblade.Platform.Tests.Physics;

using System.Numerics;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;
using Xunit;

public class QueryTests
{
    private static string[] Names(RaycastHit2D[] hits) => hits.Select(h => h.collider.Name).ToArray();

    [Fact]
    public void Segment_finds_every_collider_nearest_first_with_entry_points()
    {
        using var f = new PhysicsFixture();
        // Created out of distance order so that the sort, not the creation order, decides.
        f.Box("far", 6, 0);
        f.Box("start", 0, 0, 2, 2, trigger: true);
        f.Box("near", 3, 0);
        f.Box("off", 3, 5);

        var hits = Physics2D.LinecastAll(new Vector2(0, 0), new Vector2(10, 0));

        Assert.Equal(["start", "near", "far"], Names(hits));
        // The segment starts inside this box, so the entry is the start point itself at fraction
        // 0. The box is also a trigger, which queries do not skip.
        Assert.Equal(0, hits[0].fraction);
        Assert.Equal(new Vector2(0, 0), hits[0].point);
        // The near box begins at x = 2.5 on a segment 10 long, so its fraction is 0.25; the far
        // one begins at 5.5, which gives 0.55.
        Assert.Equal(0.25f, hits[1].fraction, 5);
        Assert.Equal(new Vector2(2.5f, 0), hits[1].point);
        Assert.Equal(0.55f, hits[2].fraction, 5);
    }

    [Fact]
    public void Equal_fractions_come_in_creation_order()
    {
        using var f = new PhysicsFixture();
        // All three stand in the same place and tie at 0.25. The names run against alphabetical
        // order, so sorting by name would fail.
        f.Box("second", 3, 0);
        f.Box("first", 3, 0);
        f.Box("third", 3, 0);
        var hits = Physics2D.LinecastAll(new Vector2(0, 0), new Vector2(10, 0));
        Assert.Equal(["second", "first", "third"], Names(hits));
    }

    [Fact]
    public void Zero_length_segment_is_a_point_query()
    {
        using var f = new PhysicsFixture();
        f.Box("a", 0, 0, 2, 2);
        f.Box("b", 0.5f, 0, 2, 2, trigger: true);
        f.Box("c", 5, 0);

        // Box a covers x from -1 to 1 and b from -0.5 to 1.5, so the point lies in both. Each hit
        // has the same fraction, and creation order decides.
        Assert.Equal(["a", "b"], Names(Physics2D.LinecastAll(new Vector2(0.2f, 0.3f), new Vector2(0.2f, 0.3f))));
        Assert.Equal(["a", "b"], Physics2D.OverlapPointAll(new Vector2(0.2f, 0.3f)).Select(c => c.Name));
        Assert.Empty(Physics2D.LinecastAll(new Vector2(3, 3), new Vector2(3, 3)));
        // The edge counts as inside.
        Assert.Equal(["a"], Names(Physics2D.LinecastAll(new Vector2(-1, 1), new Vector2(-1, 1))));
    }

    [Fact]
    public void Mask_disabled_collider_and_inactive_object_are_left_out()
    {
        using var f = new PhysicsFixture();
        LayerMask.Define(8, "Enemy");
        f.Box("enemy", 2, 0, layer: 8);
        f.Box("wall", 4, 0);
        var disabled = f.Box("disabled", 6, 0);
        disabled.GetComponent<BoxCollider2D>()!.enabled = false;
        var inactive = f.Box("inactive", 7, 0);
        inactive.SetActive(false);
        var parent = new GameObject("parent");
        // Its own object stays active; only the parent's state takes it out of the query.
        f.Box("under-inactive", 8, 0, parent: parent.Transform);
        parent.SetActive(false);

        var a = new Vector2(0, 0);
        var b = new Vector2(10, 0);
        // Three of the five boxes on the line are left out, each for a different reason, and no
        // mask is given, so layers 0 and 8 both count.
        Assert.Equal(["enemy", "wall"], Names(Physics2D.LinecastAll(a, b)));
        Assert.Equal(["enemy"], Names(Physics2D.LinecastAll(a, b, LayerMask.GetMask("Enemy"))));
        Assert.Equal(["wall"], Names(Physics2D.LinecastAll(a, b, ~LayerMask.GetMask("Enemy"))));
        // A mask of 0 selects no layer at all; it does not mean "no filter".
        Assert.Empty(Physics2D.LinecastAll(a, b, 0));

        parent.SetActive(true);
        inactive.SetActive(true);
        disabled.GetComponent<BoxCollider2D>()!.enabled = true;
        // Turning all three back on restores them without a frame in between, sorted by distance.
        Assert.Equal(["enemy", "wall", "disabled", "inactive", "under-inactive"], Names(Physics2D.LinecastAll(a, b)));
    }

    /// <summary>
    /// Rows with equal start and end are point queries; the last two are real segments that test
    /// the rotated bar's sides. A row is true when exactly one box should be hit.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> PlacedBoxCases() => new()
    {
        // A 2 × 0.2 bar rotated 45° about (5, 0): its diagonal runs from (4.29, -0.71) to (5.71, 0.71).
        { "rotated: along the diagonal", new Vector2(4.5f, -0.5f), new Vector2(4.5f, -0.5f), true },
        { "rotated: where the unrotated bar would be", new Vector2(5.9f, 0), new Vector2(5.9f, 0), false },
        // Scaled 3 × in x: a unit box becomes 3 wide, from 8.5 to 11.5.
        { "scaled: inside the stretched part", new Vector2(11.2f, 0.2f), new Vector2(11.2f, 0.2f), true },
        { "scaled: beyond it", new Vector2(11.7f, 0), new Vector2(11.7f, 0), false },
        // Child of a parent scaled 0.01 at (20, 0): local (100, 0) size 100 is the world box 20.5..21.5.
        { "child of scaled parent: inside", new Vector2(21.4f, 0.4f), new Vector2(21.4f, 0.4f), true },
        { "child of scaled parent: outside", new Vector2(21.6f, 0), new Vector2(21.6f, 0), false },
        // Mirrored (scale x = -1) with an offset of (1, 0): the box sits left of its object at (30, 0).
        { "mirrored offset: left of the object", new Vector2(29, 0), new Vector2(29, 0), true },
        { "mirrored offset: right of the object", new Vector2(31, 0), new Vector2(31, 0), false },
        { "segment crossing the rotated bar", new Vector2(5.5f, -2), new Vector2(5.5f, 2), true },
        { "segment passing the rotated bar", new Vector2(6.2f, -2), new Vector2(6.2f, 2), false },
    };

    /// <summary>
    /// All four boxes stand in every case, far enough apart along x that a query touches one at
    /// most. The first parameter only labels the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacedBoxCases))]
    public void Rotated_scaled_and_nested_boxes_are_tested_where_they_stand(string _, Vector2 start, Vector2 end, bool hit)
    {
        using var f = new PhysicsFixture();
        f.Box("rotated", 5, 0, 2, 0.2f, angle: 45);
        var scaled = f.Box("scaled", 10, 0);
        scaled.Transform.LocalScale = new Vector3(3, 1, 1);
        var root = new GameObject("level");
        // The z of 90 must not matter: the child is still hit by queries in the plane.
        root.Transform.LocalPosition = new Vector3(20, 0, 90);
        root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        f.Box("child", 100, 0, 100, 100, parent: root.Transform);
        var mirrored = f.Box("mirrored", 30, 0);
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        mirrored.GetComponent<BoxCollider2D>()!.offset = new Vector2(1, 0);

        Assert.Equal(hit, Physics2D.LinecastAll(start, end).Length == 1);
    }

    [Fact]
    public void Queries_see_transforms_as_they_are_not_as_of_the_last_step()
    {
        using var f = new PhysicsFixture();
        var mover = f.Box("mover", 0, 0);
        var kinematic = f.Box("kinematic", 0, 5, body: RigidbodyType2D.Kinematic);
        var child = f.Box("child", 0, 0, 0.5f, 0.5f, parent: kinematic.Transform);
        // One frame lets the world take in the old places, so a query that relied on the last step
        // would answer with stale data below.
        f.Frames(1);

        mover.Transform.Position = new Vector3(3, 0, 0);
        kinematic.Transform.Position = new Vector3(-3, 0, 0);
        mover.GetComponent<BoxCollider2D>()!.size = new Vector2(3, 3);

        // At x = 3 with its new width of 3 the box ends at 4.5. With the old width it would end at
        // 3.5, so this hit needs both the move and the resize.
        Assert.Equal(["mover"], Names(Physics2D.LinecastAll(new Vector2(4.4f, 0), new Vector2(4.4f, 0))));
        Assert.Equal(["kinematic", "child"], Names(Physics2D.LinecastAll(new Vector2(-3, 0), new Vector2(-3, 0))));
        // The child was never moved itself; it follows its parent from (0, 5) to (-3, 0) and
        // reaches 0.25 around that point.
        Assert.True(child.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(-3.2f, 0.2f)));
        Assert.False(child.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(0, 5)));
    }

    [Fact]
    public void Zero_sized_box_does_not_claim_its_whole_line()
    {
        using var f = new PhysicsFixture();
        // With no width, both long sides lie on x = 0, so a test of x alone would accept any point
        // of that line. The height, from -1 to 1, must rule out (0, 5).
        f.Box("flat", 0, 0, 0, 2);
        Assert.Single(Physics2D.LinecastAll(new Vector2(0, 0.5f), new Vector2(0, 0.5f)));
        Assert.Empty(Physics2D.LinecastAll(new Vector2(0, 5), new Vector2(0, 5)));
        // A segment that crosses the flat box still hits it, although there is no inside to enter.
        Assert.Single(Physics2D.LinecastAll(new Vector2(-1, 0), new Vector2(1, 0)));
    }
}
