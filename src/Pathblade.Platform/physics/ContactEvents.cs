namespace Pathblade.Platform.Physics;

using Pathblade.Platform.Core;
using Pathblade.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

/// <summary>
/// Finds the contacts that began in a step and calls their hooks, after the step and outside Aether.
/// <para>A trigger contact is a pair that overlaps with at least one trigger among them and at least one
/// collider on a dynamic or kinematic body, found by our own overlap test on every such pair (Aether sees
/// none of the pairs without a dynamic body). A collision contact is a pair of solid colliders that Aether
/// reports touching. Colliders of one body never contact each other; the layer matrix applies to both.</para>
/// <para>A pair fires once when it begins, and again only after it stopped (separated, or one side was
/// disabled) and began anew.</para>
/// <para>Order after every step: all trigger contacts that began, then all collision contacts that began;
/// within each, pairs by (lower collider id, higher collider id), where a collider's id is the order in which
/// it was first enabled in this world. In a pair the lower-id side is called first. A side is the collider's
/// object, then its body's object when that is another one; on each object every component in order,
/// while the object is active in the hierarchy and the world's contact hook filter allows it. An exception
/// in a hook is logged and the rest still run.</para>
/// </summary>
internal sealed class ContactEvents
{
    private readonly Engine engine;
    private readonly uint[] collides;
    // Sized for far more pairs and components than a level has, so that no step grows them.
    private HashSet<long> triggersNow = new(64), triggersBefore = new(64);
    private HashSet<long> touchingNow = new(64), touchingBefore = new(64);
    private readonly List<(long key, bool trigger, Collider2D a, Rigidbody2D? aBody, Collider2D b, Rigidbody2D? bBody)> began = new(32);
    private readonly List<Component> targets = new(32);

    public ContactEvents(Engine engine, uint[] collides)
    {
        this.engine = engine;
        this.collides = collides;
    }

    public void Collect(World world, List<Collider2D> colliders, List<Collider2D> moving)
    {
        foreach (var a in moving)
        {
            foreach (var b in colliders)
            {
                if (ReferenceEquals(a, b) || b.owner == a.owner) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                // A pair of two moving colliders is met twice; take it once, from its lower id.
                if (b.owner is { BodyType: not RigidbodyType2D.Static } && b.id < a.id) continue;
                if ((collides[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) == 0) continue;
                if (!a.quad.Overlaps(b.quad)) continue;
                Note(triggersNow, triggersBefore, true, a, b);
            }
        }

        // The list head is a sentinel; walking it directly avoids a boxed enumerator every step.
        var head = world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b)
                Note(touchingNow, touchingBefore, false, a, b);
        }

        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        (touchingBefore, touchingNow) = (touchingNow, touchingBefore);
        triggersNow.Clear();
        touchingNow.Clear();
    }

    private void Note(HashSet<long> now, HashSet<long> before, bool trigger, Collider2D a, Collider2D b)
    {
        if (b.id < a.id) (a, b) = (b, a);
        long key = ((long)a.id << 32) | (uint)b.id;
        if (now.Add(key) && !before.Contains(key)) began.Add((key, trigger, a, a.owner, b, b.owner));
    }

    public void Fire()
    {
        if (began.Count == 0) return;
        began.Sort(static (x, y) => x.trigger != y.trigger ? (x.trigger ? -1 : 1) : x.key.CompareTo(y.key));
        int count = began.Count;
        for (int i = 0; i < count; i++)
        {
            var e = began[i];
            if (e.trigger)
            {
                Side(e.a, e.aBody, e.b, null);
                Side(e.b, e.bBody, e.a, null);
            }
            else
            {
                Side(e.a, e.aBody, e.b, new Collision2D(e.a, e.b));
                Side(e.b, e.bBody, e.a, new Collision2D(e.b, e.a));
            }
        }
        began.Clear();
    }

    private void Side(Collider2D own, Rigidbody2D? body, Collider2D other, Collision2D? collision)
    {
        var obj = own.GameObject;
        Deliver(obj, other, collision);
        if (body != null && body.GameObject != obj) Deliver(body.GameObject, other, collision);
    }

    private void Deliver(GameObject obj, Collider2D other, Collision2D? collision)
    {
        if (!obj.ActiveInHierarchy) return;
        targets.Clear();
        targets.AddRange(obj.components);
        foreach (var c in targets)
        {
            // An earlier hook may have destroyed a component or deactivated the object.
            if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            if (engine.Physics.ContactHookFilter is { } allows && !allows(c)) continue;
            try
            {
                if (collision is { } hit) c.OnCollisionEnter2D(hit);
                else c.OnTriggerEnter2D(other);
            }
            catch (Exception ex)
            {
                engine.Log.Error($"{ex.GetType().Name} in {c}: {ex.Message}");
                engine.Log.Exception(ex);
            }
        }
    }

    /// <summary>A collider left the world: its pairs end, so they begin anew if it comes back.</summary>
    public void Forget(Collider2D c)
    {
        // Colliders leave on every disable (a discharge going dark, a struck target): no closure per call.
        Forget(triggersBefore, c.id);
        Forget(touchingBefore, c.id);
    }

    private readonly List<long> ending = new(16);

    private void Forget(HashSet<long> pairs, int id)
    {
        if (pairs.Count == 0) return;
        ending.Clear();
        foreach (long k in pairs)
            if ((int)(k >> 32) == id || (int)k == id) ending.Add(k);
        foreach (long k in ending) pairs.Remove(k);
    }

    public void Clear()
    {
        triggersNow.Clear(); triggersBefore.Clear(); touchingNow.Clear(); touchingBefore.Clear(); began.Clear();
    }
}
