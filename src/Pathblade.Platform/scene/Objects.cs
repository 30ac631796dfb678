namespace Pathblade.Platform.Scene;

/// <summary>Creation and destruction of scene objects, with the engine's timing rules.</summary>
public static class Objects
{
    /// <summary>Marks the object for destruction at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.Engine.Scene.MarkForDestroy(obj);
    }

    /// <summary>Marks one component for removal at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.GameObject.Engine.Scene.MarkForDestroy(component);
    }

    /// <summary>Destroys at once; for loaders and tests, never from inside the frame's own walks.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.Scene.DestroyNow(obj);
    }
}
