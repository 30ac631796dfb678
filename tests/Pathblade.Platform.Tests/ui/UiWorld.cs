/*
 * Gives UI tests a headless engine and short ways to build a scene, render it and read back what
 * was drawn. Overlay and Box create objects, and Render builds into the one shared List. Bounds
 * reads that List as it stands and so needs a Render first, while DrawnColors renders by itself.
 * Dispose ends the engine and removes its temporary data folder.
 */
namespace Pathblade.Platform.Tests.UI;

using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.UI;

/// <summary>A headless engine with a camera, helpers to build canvases and boxes, and the log's errors.</summary>
internal sealed class UiWorld : IDisposable
{
    private readonly string dataDir = TempFolder.NewPath("ui-");

    public UiWorld(int width = 720, int height = 1280, string? assetsRoot = null, bool camera = true)
    {
        Engine = new Engine(new EngineOptions
        {
            AssetsRoot = assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            DataDir = dataDir,
            ViewWidth = width,
            ViewHeight = height,
            Seed = 1,
        });
        Engine.Log.EchoExceptions = false;
        // Errors already exists here, since property initialisers run before the constructor body.
        Engine.Log.AddListener((level, text) => { if (level == LogLevel.Error) Errors.Add(text); });
        if (camera) Camera = new GameObject("Main Camera").AddComponent<Camera>();
    }

    public Engine Engine { get; }
    public Camera? Camera { get; }
    public DrawList List { get; } = new();
    public List<string> Errors { get; } = new();

    public Canvas Overlay(string name = "Canvas", int order = 0, float match = 0, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.Transform.SetParent(parent);
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Size falls back to 100 x 100, anchor and pivot to the middle. A position is measured from
    /// the anchor; without one, LocalPosition is left as it is.
    /// </summary>
    public Image Box(Component parent, string name, Color color, Vector2? size = null, Vector2? anchor = null, Vector2? pivot = null,
        Vector2? position = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.size = size ?? new Vector2(100, 100);
        rect.anchor = anchor ?? UIRect.Half;
        rect.pivot = pivot ?? UIRect.Half;
        // Comes after size, anchor and pivot so that the layout works from their final values.
        rect.Refresh();
        if (position is { } p) obj.Transform.LocalPosition = new Vector3(p, 0);
        var image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public DrawList Render()
    {
        RenderPipeline.Build(Engine, List);
        // The same list comes back from every call, so an earlier result is no snapshot.
        return List;
    }

    /// <summary>The colours of the draw commands in order, one entry per run of equal colours.</summary>
    public List<Color> DrawnColors()
    {
        // Only neighbours merge: red, red, blue, red gives red, blue, red.
        var colors = new List<Color>();
        foreach (var c in Render().Commands)
            if (colors.Count == 0 || colors[^1] != c.Color) colors.Add(c.Color);
        return colors;
    }

    /// <summary>Pixel bounds of all triangle vertices drawn in the given colour.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(Color color)
    {
        // When nothing of the colour was drawn these start values come back, with Min above Max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var vertices = List.Vertices;
        foreach (var c in List.Commands)
        {
            if (c.Kind != DrawKind.Triangles || c.Color != color) continue;
            for (int i = c.First; i < c.First + c.Count; i++)
            {
                min = Vector2.Min(min, vertices[i]);
                max = Vector2.Max(max, vertices[i]);
            }
        }
        return (min, max);
    }

    public void Pointer(Vector2 pixel, bool pressed)
    {
        // Set before the frame so that this frame sees it; a click takes two calls, pressed and
        // then released.
        Engine.Input.SetPointer(pixel, pressed);
        Engine.Frame(1 / 60f);
    }

    public void Dispose()
    {
        // The engine goes first, since the folder holds its data.
        Engine.Dispose();
        TempFolder.Remove(dataDir);
    }
}
