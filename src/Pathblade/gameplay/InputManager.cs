/*
 * Update polls button 0 and tells a press, a held frame and a release apart, storing the pointer's
 * screen and world positions before it calls the hooks. Held frames also run the swipe check,
 * which compares the pointer with where the previous check left it. GetTouchObject later looks up
 * components at the stored world positions, so its answer depends on the last Update.
 */
namespace Pathblade.Gameplay;

using System.Numerics;
using Pathblade.Platform.Input;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;

/// <summary>
/// A reusable pointer component: press, hold, release and quick swipes through hooks, and the component under
/// the finger. Times are unscaled game time, so replays see the same swipes.
/// </summary>
public sealed class InputManager : Component
{
    public float swipeThreshold = 10f;
    public float timeThreshold = 0.3f;
    public Action? OnSwipeLeft, OnSwipeRight, OnSwipeUp, OnSwipeDown;
    /// <summary>
    /// OnMouseEnter runs on every held frame, before that frame's swipe check.
    /// </summary>
    public Action? OnMouseDown, OnMouseEnter, OnMouseUp;

    /// <summary>
    /// The pointer's latest position, renewed while held; fingerUp is the earlier position it is
    /// compared with.
    /// </summary>
    private Vector3 fingerDown;
    private double fingerDownTime;
    private Vector2 fingerUp;
    private double fingerUpTime;
    private Vector3 initialWorldFingerDown;
    private Vector3 runtimeWorldFingerDown;

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            initialWorldFingerDown = PointerWorld();
            fingerDown = Input.mousePosition;
            fingerUp = new Vector2(fingerDown.X, fingerDown.Y);
            fingerDownTime = GameObject.Engine.Clock.UnscaledTime;
            OnMouseDown?.Invoke();
        }
        else if (Input.GetMouseButton(0))
        {
            runtimeWorldFingerDown = PointerWorld();
            fingerDown = Input.mousePosition;
            fingerUpTime = GameObject.Engine.Clock.UnscaledTime;
            OnMouseEnter?.Invoke();
            CheckSwipe();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            OnMouseUp?.Invoke();
        }
    }

    public void CheckSwipe()
    {
        // Time counts from the press, so a finger held longer than the limit swipes no more until
        // pressed again.
        if (fingerUpTime - fingerDownTime > timeThreshold) return;
        // Screen y grows downwards here, so a finger moving up on screen has a negative dy.
        float dx = fingerDown.X - fingerUp.X;
        if (Math.Abs(dx) > swipeThreshold) (dx > 0 ? OnSwipeRight : OnSwipeLeft)?.Invoke();
        // Earlier minus latest, the reverse of dx: from y 300 to 280 gives 20, which calls
        // OnSwipeUp. A diagonal move can call a hook for both axes.
        float dy = fingerUp.Y - fingerDown.Y;
        if (Math.Abs(dy) > swipeThreshold) (dy > 0 ? OnSwipeUp : OnSwipeDown)?.Invoke();
        // The next check measures from here, so two steps of 6 do not add up to pass a threshold
        // of 10.
        fingerUp = new Vector2(fingerDown.X, fingerDown.Y);
    }

    public Vector3 MousePosToWorld()
    {
        var w = PointerWorld();
        return new Vector3(w.X, w.Y, 80);
    }

    /// <summary>
    /// True uses the last held frame's position, which the press frame does not set; false uses the
    /// press.
    /// </summary>
    public T? GetTouchObject<T>(bool runtime) where T : class =>
        GetTouchObject<T>(runtime ? runtimeWorldFingerDown : initialWorldFingerDown);

    public T? GetTouchObject<T>(Vector3 worldPos) where T : class
    {
        // A line of no length tests just this point; the first hit carrying a T wins, and null
        // means none did.
        var at = new Vector2(worldPos.X, worldPos.Y);
        foreach (var hit in Physics2D.LinecastAll(at, at))
            if (hit.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    private static Vector3 PointerWorld() => Camera.main!.ScreenToWorldPoint(Input.mousePosition);
}
