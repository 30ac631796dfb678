/*
 * Sets up a private engine for a physics test and collects what happens in it. Box creates objects
 * whose recorders share Events, so that list holds the hooks of different objects in call order;
 * Frames advances time, and Errors gathers what the engine logs at error level. Dispose must run
 * to shut the engine down and delete its folder.
 */
namespace Pathblade.Platform.Tests.Physics;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Scene;

/// <summary>An engine of its own with helpers to lay out boxes in world units.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly string dir = TempFolder.NewPath("physics-");

    public PhysicsFixture()
    {
        Engine = new Engine(new EngineOptions { DataDir = dir, AssetsRoot = dir, Seed = 1 });
        Engine.Log.EchoExceptions = false;
        Engine.Log.AddListener((level, text) => { if (level == LogLevel.Error) Errors.Add(text); });
    }

    public Engine Engine { get; }
    public List<string> Errors { get; } = new();
    public List<string> Events { get; } = new();

    /// <summary>
    /// A null body adds no Rigidbody2D. With a parent, position, angle and size are in the parent's
    /// local units, and a box without a body belongs to a body further up.
    /// </summary>
    public GameObject Box(string name, float x, float y, float w = 1, float h = 1, RigidbodyType2D? body = null,
        bool trigger = false, Transform? parent = null, int layer = 0, float angle = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent);
        // Set after the parent, so the values count from the parent's origin.
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        if (body is { } type)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = type;
        }
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(w, h);
        box.isTrigger = trigger;
        go.AddComponent(new ContactRecorder(Events));
        return go;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Frame(1f / 60);
    }

    public void Dispose()
    {
        // The engine goes first because its data directory is the folder removed next.
        Engine.Dispose();
        TempFolder.Remove(dir);
    }
}
