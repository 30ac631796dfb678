namespace Pathblade.Platform.Input;

using System.Numerics;

/// <summary>
/// Pointer and keys as sampled at the start of a frame. The host reports the raw state; edges (pressed or
/// released this frame) are derived here so both hosts behave alike.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> pending = new();
    private bool pointerPressed;
    private bool previousPressed;

    /// <summary>Pointer position in view pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public float WheelDelta { get; private set; }
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Called by the host before the frame with what the device says now.</summary>
    public void SetPointer(Vector2 position, bool pressed)
    {
        PointerPosition = position;
        pointerPressed = pressed;
    }

    public void AddWheel(float delta) => WheelDelta += delta;
    public void PressKey(Key key) => pending.Add(key);

    internal void BeginFrame()
    {
        PointerDown = pointerPressed && !previousPressed;
        PointerUp = !pointerPressed && previousPressed;
        PointerHeld = pointerPressed;
        previousPressed = pointerPressed;
        keysDown.Clear();
        keysDown.UnionWith(pending);
        pending.Clear();
    }

    internal void EndFrame() => WheelDelta = 0;

    public bool KeyDown(Key key) => keysDown.Contains(key);
}
