/*
 * Plays a script once, front to back, one Advance call per frame with time that does not run
 * backwards. Each call lifts the last frame's tap, performs the steps now due, then moves the
 * pointer along a running drag; the caller reads Pointer and Pressed afterwards.
 */
namespace Pathblade.Host;

using System.Numerics;
using Pathblade.Platform.Input;

/// <summary>
/// Turns an input script into the pointer and keys of each frame. A drag moves through its points, one
/// sample per frame, spread evenly over its duration; a tap holds the pointer down for one frame.
/// </summary>
public sealed class ScriptPlayer(InputScript script)
{
    public const float ReferenceWidth = 720f, ReferenceHeight = 1280f;

    private int next;
    private InputScript.Step? drag;
    /// <summary>
    /// Means something only while drag is set. It is the step's own time, not the frame's, so a
    /// late frame catches up.
    /// </summary>
    private float dragStart;
    private bool releaseTapNextFrame;

    public Vector2 Pointer { get; private set; }
    public bool Pressed { get; private set; }
    public bool Started => next > 0;
    /// <summary>
    /// A script that ends without a release finishes with Pressed still true.
    /// </summary>
    public bool Finished => next >= script.Steps.Count && drag == null && !releaseTapNextFrame;

    /// <summary>Advances to the frame at unscaled time <paramref name="now"/>; returns the keys and screenshots it asks for.</summary>
    public void Advance(float now, List<Key> keys, List<string> screenshots)
    {
        if (releaseTapNextFrame)
        {
            Pressed = false;
            releaseTapNextFrame = false;
        }
        // The tolerance absorbs rounding in summed frame times: a step at 0.1 still runs at
        // 0.09995.
        while (next < script.Steps.Count && script.Steps[next].At <= now + 1e-4f)
        {
            var step = script.Steps[next++];
            switch (step.Action)
            {
                case InputScript.Kind.Press:
                    Pointer = step.Points[0];
                    Pressed = true;
                    break;
                case InputScript.Kind.Release:
                    Pressed = false;
                    // Stops a drag wherever it has got to, even short of its last point.
                    drag = null;
                    break;
                case InputScript.Kind.Tap:
                    Pointer = step.Points[0];
                    Pressed = true;
                    releaseTapNextFrame = true;
                    break;
                case InputScript.Kind.Key:
                    if (Enum.TryParse<Key>(step.Text, true, out var key)) keys.Add(key);
                    break;
                case InputScript.Kind.Screenshot:
                    screenshots.Add(step.Text!);
                    break;
                case InputScript.Kind.Drag:
                    drag = step;
                    dragStart = step.At;
                    Pressed = true;
                    break;
            }
        }
        if (drag != null)
        {
            // Starting at 1 with Over 2, time 1.5 gives 0.25. The lower clamp matters because the
            // tolerance can start a drag slightly early.
            float f = drag.Over <= 0 ? 1 : Math.Clamp((now - dragStart) / drag.Over, 0, 1);
            Pointer = AlongPolyline(drag.Points, f);
            if (f >= 1) drag = null;
        }
    }

    /// <summary>Script coordinates to view pixels.</summary>
    public static Vector2 ToView(Vector2 script, int viewWidth, int viewHeight) =>
        new(script.X * viewWidth / ReferenceWidth, script.Y * viewHeight / ReferenceHeight);

    public static Vector2 FromView(Vector2 view, int viewWidth, int viewHeight) =>
        new(view.X * ReferenceWidth / viewWidth, view.Y * ReferenceHeight / viewHeight);

    /// <summary>
    /// Shares out distance, not points: halfway along (0,0), (30,0), (30,10) is 20 of 40 units, so
    /// (20,0).
    /// </summary>
    private static Vector2 AlongPolyline(Vector2[] pts, float f)
    {
        if (pts.Length == 1) return pts[0];
        float total = 0;
        for (int i = 1; i < pts.Length; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        if (total <= 0) return pts[^1];
        float want = f * total;
        for (int i = 1; i < pts.Length; i++)
        {
            float seg = Vector2.Distance(pts[i - 1], pts[i]);
            // Repeated points make a segment of length 0, which must not be divided by.
            if (want <= seg) return Vector2.Lerp(pts[i - 1], pts[i], seg <= 0 ? 1 : want / seg);
            want -= seg;
        }
        return pts[^1];
    }
}
