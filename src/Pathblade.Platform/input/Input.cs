namespace Pathblade.Platform.Input;

using System.Numerics;
using Pathblade.Platform.Core;

/// <summary>Game-code view of the primary pointer (button 0 is the mouse's left button or the touch).</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;

    /// <summary>Pointer in view pixels, origin top left, y down; z is 0.</summary>
    public static Vector3 mousePosition => new(S.PointerPosition, 0);

    public static int touchCount => S.PointerHeld || S.PointerUp ? 1 : 0;
    public static bool multiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }
    public static float mouseScrollDelta => S.WheelDelta;
    public static bool GetKeyDown(Key key) => S.KeyDown(key);
}
