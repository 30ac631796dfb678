/*
 * Saves a picture of the capture canvas, with TakeLevelScreenshot starting a coroutine that does
 * the work at the end of the frame. It checks the size and the off-screen renderer first, then
 * fills the draw list, writes the PNG and shows the path in the win popup's toast.
 */
namespace Pathblade.UI;

using System.Collections;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Time;

/// <summary>
/// Renders the capture canvas once through its own camera into an off-screen target and saves it as
/// "shared img.png" in the game's cache folder. The host draws it off screen; the headless host cannot.
/// </summary>
public sealed class ImageCapturing : Component
{
    public const string FileName = "shared img.png";
    /// <summary>
    /// Checked per side, in pixels: 64 by 64 goes ahead, 63 by 500 ends without a log line.
    /// </summary>
    private const int MinSide = 64;

    public Camera captureCamera = null!;
    /// <summary>
    /// Reused by every capture, so it is cleared in the finally block once rendering ends, whether
    /// or not the file was written.
    /// </summary>
    private readonly DrawList drawList = new();

    public static string CacheFolder(Engine engine) => Path.Combine(engine.Options.DataDir, "cache");

    public void TakeLevelScreenshot(Rect rect) => StartCoroutine(IEOnImageCaptureRequest(rect));

    private IEnumerator IEOnImageCaptureRequest(Rect boundary)
    {
        yield return WaitForEndOfFrame.Instance;
        if (boundary.Width < MinSide || boundary.Height < MinSide) yield break;
        var engine = GameObject.Engine;
        if (engine.Offscreen == null)
        {
            Debug.Log("Screenshot capture skipped: nothing is drawn without a window");
            yield break;
        }
        RenderPipeline.BuildCapture(engine, drawList, captureCamera);
        string folder = CacheFolder(engine);
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // The casts drop fractions: a width of 640.9 renders as 640. A false result is logged
            // and shows no toast.
            if (engine.Offscreen.RenderToPng(drawList, (int)boundary.Width, (int)boundary.Height, path))
            {
                engine.Trace.Write("file", ("path", path));
                UIController.instance.winPopup.shareToast?.Show(path);
            }
            else Debug.LogError("Screenshot could not be written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Screenshot could not be written: " + e.Message);
        }
        finally { drawList.Clear(); }
    }
}
