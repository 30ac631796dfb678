/*
 * Logs the contact hooks an object receives, then runs an optional callback so a test can act from
 * inside the hook. The entry is written first, so it survives a callback that throws.
 */
namespace Pathblade.Platform.Tests.Physics;

using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;

/// <summary>Writes every contact hook it gets as "self:kind:other" into a shared list.</summary>
internal sealed class ContactRecorder(List<string> events) : Component
{
    public Action<Collision2D>? OnCollision;
    public Action<Collider2D>? OnTrigger;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        events.Add($"{Name}:trigger:{other.Name}");
        OnTrigger?.Invoke(other);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // The own collider may sit on this object or on a child attached to its body; anything
        // else adds a wrong-own entry that upsets exact event lists.
        if (collision.otherCollider.GameObject != GameObject && collision.otherCollider.attachedRigidbody?.GameObject != GameObject)
            events.Add($"{Name}:collision:wrong-own:{collision.otherCollider.Name}");
        events.Add($"{Name}:collision:{collision.collider.Name}");
        OnCollision?.Invoke(collision);
    }
}
