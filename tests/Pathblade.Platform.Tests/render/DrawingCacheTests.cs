/*
 * Compares reused drawings with drawings made from nothing. Scene.Build makes identical worlds and
 * Scene.Frame advances one, with or without drawing it; the theory applies one entry of
 * ChangeTable to a scene that has been drawn and to one that has not, then compares Snapshots of
 * both. Two further tests show that copying really takes place, and how DrawList hands over the
 * commands and vertices of the frame before. The comparison is exact, so both scenes must have run
 * the same number of frames.
 */
namespace Pathblade.Platform.Tests.Render;

using System.Numerics;
using Pathblade.Platform.Render;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Skeleton;
using Pathblade.Platform.Tests.UI;
using Pathblade.Platform.UI;
using Xunit;

/// <summary>
/// Renderers copy what they drew on the frame before while nothing they draw from changed. Each case warms a
/// scene until it copies, changes one input, and compares the next frames with the same scene drawn for the
/// first time (nothing kept): they must match command for command and vertex for vertex.
/// </summary>
public class DrawingCacheTests
{
    private const float Dt = 1 / 60f;

    /// <summary>Every kind of renderer that keeps its drawing, under one world root and one overlay canvas.</summary>
    private sealed class Scene
    {
        public required UiWorld World;
        public required GameObject Root;
        public required CanvasGroup Group;
        public required ShapeRenderer Shapes;
        public required VectorShape Poly, Box, Path;
        public required LineRenderer Line;
        public required Skeleton Figure;
        public required Image Panel;

        /// <summary>
        /// Each call builds a separate world with the same content, so two scenes differ only in
        /// what has been drawn or changed since.
        /// </summary>
        public static Scene Build()
        {
            // Path is spelled out in full because the scene's own Path property hides the
            // System.IO class here.
            var world = new UiWorld(assetsRoot: System.IO.Path.Combine(AppContext.BaseDirectory, "fixtures"));
            var root = new GameObject("root");
            // Shapes are laid out in large units and shrunk by this scale: the 60 wide polygon
            // becomes 0.6 wide in the world. The stroke's points are small because it starts out
            // in world space.
            root.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            var group = root.AddComponent<CanvasGroup>();

            var art = new GameObject("art");
            art.Transform.SetParent(root.Transform);
            var shapes = art.AddComponent<ShapeRenderer>();
            // The three shapes take different routes: a filled polygon, a rounded rectangle and an
            // open path that has a width but no fill.
            var poly = new VectorShape { Kind = ShapeKind.Poly, Points = [new(0, 0), new(60, 0), new(30, 50)], Fill = new Color(200, 40, 40), Line = Color.Black };
            var box = new VectorShape { Kind = ShapeKind.Rect, Center = new(-80, 0), Size = new(70, 40), Radius = 8, Fill = new Color(40, 200, 40), Line = Color.Black };
            var path = new VectorShape { Kind = ShapeKind.Path, Points = [new(-100, -60), new(0, -80), new(90, -60)], Line = new Color(30, 30, 90), Width = 6 };
            shapes.shapes.AddRange([poly, box, path]);

            var stroke = new GameObject("stroke");
            stroke.Transform.SetParent(root.Transform);
            var line = stroke.AddComponent<LineRenderer>();
            line.startWidth = 0.2f;
            line.endWidth = 0.05f;
            line.startColor = new Color(255, 255, 255);
            line.endColor = new Color(255, 200, 0, 128);
            line.SetPositions([new(-1, -1, 0), new(0, -0.5f, 0), new(1, -1, 0), new(1.5f, 0, 0)]);

            var hero = new GameObject("hero");
            hero.Transform.SetParent(root.Transform);
            hero.Transform.LocalPosition = new Vector3(150, 0, 0);
            // The figure is read when the component wakes, so it is named first.
            var figure = new Skeleton { figure = "tiny" };
            hero.AddComponent(figure);

            var panel = world.Box(world.Overlay(), "panel", new Color(20, 120, 220), new Vector2(200, 80));
            panel.cornerRadius = 12;
            return new Scene { World = world, Root = root, Group = group, Shapes = shapes, Poly = poly, Box = box, Path = path, Line = line, Figure = figure, Panel = panel };
        }

        /// <summary>One frame as a host runs it: step, clear, build.</summary>
        public DrawList Frame(bool draw = true)
        {
            World.Engine.Frame(Dt);
            // The engine still steps, so animations and layout move on, but the list is neither
            // cleared nor filled. A scene can thus reach a given frame with no earlier drawing to
            // copy from.
            if (!draw) return World.List;
            // Clearing turns the last drawing into the frame before, the source from which
            // unchanged renderers copy.
            World.List.Clear();
            return World.Render();
        }
    }

    /// <summary>
    /// Passes only the keys, so each case shows up by name. It reads the table when asked, so it
    /// does not matter that ChangeTable is declared, and initialised, after it.
    /// </summary>
    public static TheoryData<string> Changes => new(ChangeTable.Keys);

    /// <summary>
    /// A new entry becomes a test case by itself. Each action runs on two separate scenes and must
    /// have the same effect on both, so it may use only the scene it is given. An edit inside a
    /// Points array has to call MarkChanged, while assigning a new array does not; "nothing" is the
    /// control that compares plain copying with a first drawing.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> ChangeTable = new()
    {
        ["nothing"] = _ => { },
        ["poly points"] = s => s.Poly.Points = [new(0, 0), new(70, 10), new(20, 60), new(-10, 30)],
        ["points edited in place, then marked"] = s => { s.Path.Points[1] = new(0, -40); s.Path.MarkChanged(); },
        ["rect size"] = s => s.Box.Size = new(90, 30),
        ["corner radius"] = s => s.Box.Radius = 2,
        ["fill colour"] = s => s.Poly.Fill = new Color(10, 10, 250),
        ["renderer tint"] = s => s.Shapes.color = new Color(255, 128, 128),
        ["outline width"] = s => s.Box.LineWidth = 9,
        ["path width"] = s => s.Path.Width = 14,
        ["shape added"] = s => s.Shapes.shapes.Add(new VectorShape { Kind = ShapeKind.Ellipse, Radii = new(30, 12), Fill = Color.White }),
        ["shapes reordered"] = s => s.Shapes.shapes.Reverse(),
        ["group alpha"] = s => s.Group.alpha = 0.5f,
        ["renderer alpha"] = s => s.Shapes.Alpha = 0.25f,
        ["root moved"] = s => s.Root.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0),
        ["root turned"] = s => s.Root.Transform.LocalEulerAngles = new Vector3(0, 0, 30),
        ["camera moved"] = s => s.World.Camera!.Transform.LocalPosition = new Vector3(0.5f, 0, -10),
        ["line point moved"] = s => s.Line.SetPosition(2, new Vector3(1, -0.2f, 0)),
        ["line shortened"] = s => s.Line.positionCount = 2,
        ["line width"] = s => s.Line.endWidth = 0.3f,
        ["line colour"] = s => s.Line.startColor = new Color(0, 0, 0),
        ["line in local units"] = s => s.Line.useWorldSpace = false,
        ["skeleton pose"] = s => s.Figure.AnimationState.SetAnimation(0, "lift", true),
        ["skeleton tint"] = s => s.Figure.color = new Color(90, 90, 255),
        ["skeleton fade"] = s => s.Figure.Alpha = 0.4f,
        ["panel size"] = s => { var r = s.Panel.GetComponent<UIRect>()!; r.size = new Vector2(120, 120); r.Refresh(); },
        ["panel colour"] = s => s.Panel.color = new Color(250, 250, 0),
        ["panel corner"] = s => s.Panel.cornerRadius = 30,
        ["renderer switched off"] = s => s.Shapes.Enabled = false,
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_input_draws_what_a_first_drawing_draws(string change)
    {
        var kept = Scene.Build();
        using var keptWorld = kept.World;
        // Three drawn frames give the renderers something to copy before the input changes.
        for (int i = 0; i < 3; i++) kept.Frame();
        ChangeTable[change](kept);
        kept.Frame();
        // Two frames: a new animation mixes in from the frame after it was set.
        var cached = Snapshot(kept.Frame());

        var fresh = Scene.Build();
        using var freshWorld = fresh.World;
        // The counts mirror the kept scene: three frames, the change, one frame, then the one
        // compared. Both sides are therefore at frame five, and an animation stands at the same
        // moment in each.
        for (int i = 0; i < 3; i++) fresh.Frame(draw: false);
        ChangeTable[change](fresh);
        fresh.Frame(draw: false);
        var first = Snapshot(fresh.Frame());

        AssertSame(first, cached);
    }

    [Fact]
    public void A_shape_unchanged_for_many_frames_is_copied_not_drawn_again()
    {
        var scene = Scene.Build();
        using var world = scene.World;
        for (int i = 0; i < 120; i++) scene.Frame();
        var before = Snapshot(scene.Frame());

        // Edited in place without telling the shape: only a drawing made afresh would show it.
        scene.Poly.Points[2] = new Vector2(30, 150);
        // Equal vertices mean that the stored drawing was copied; drawing afresh would have moved
        // the polygon's tip from 50 to 150.
        for (int i = 0; i < 5; i++) Assert.Equal(before.Vertices, Snapshot(scene.Frame()).Vertices);

        // Shows that the edit was a visible one. Without this step the equal frames above could
        // also come from an edit that changes nothing.
        scene.Poly.MarkChanged();
        Assert.NotEqual(before.Vertices, Snapshot(scene.Frame()).Vertices);
    }

    [Fact]
    public void Clearing_an_empty_list_keeps_the_frame_before_and_a_range_it_lacks_is_refused()
    {
        var list = new DrawList();
        list.Circle(new Vector2(1, 2), 3, Color.White);
        list.Triangles([new(0, 0), new(1, 0), new(0, 1)], Color.White);
        list.Clear();
        list.Clear(); // a host clears, then the render pass clears again
        list.Line(Vector2.Zero, Vector2.One, 1, Color.Black);

        // Asks for two commands from index 0 and three vertices from index 0. It succeeds only if
        // the second Clear, on an empty list, did not replace the stored frame with nothing.
        Assert.True(list.CopyFromPrevious(0, 2, 0, 3));
        Assert.Equal([DrawKind.Line, DrawKind.Circle, DrawKind.Triangles], list.Commands.Select(c => c.Kind));
        // No vertices were in the new list before the copy, so the triangle's data starts at 0
        // again.
        Assert.Equal(0, list.Commands[2].First);
        // The stored frame has two commands and three vertices. Commands 1 and 2 would run past
        // the first limit, and vertices 2 to 4 in the next call past the second.
        Assert.False(list.CopyFromPrevious(1, 2, 0, 3));
        Assert.False(list.CopyFromPrevious(0, 1, 2, 3));
        // One line and two copied commands: a refused copy leaves nothing behind, not even the
        // part that would have fitted.
        Assert.Equal(3, list.CommandCount);
    }

    private sealed record Frame(DrawCommand[] Commands, Vector2[] Vertices);

    /// <summary>
    /// Copies both arrays, because the scene clears and refills the same list on its next frame.
    /// </summary>
    private static Frame Snapshot(DrawList list) => new(list.Commands.ToArray(), list.Vertices.ToArray());

    private static void AssertSame(Frame expected, Frame actual)
    {
        // Lengths come first so that the loop cannot run past the shorter array, and commands are
        // compared one at a time so that a failure points at the one that differs.
        Assert.Equal(expected.Commands.Length, actual.Commands.Length);
        for (int i = 0; i < expected.Commands.Length; i++) Assert.Equal(expected.Commands[i], actual.Commands[i]);
        Assert.Equal(expected.Vertices, actual.Vertices);
    }
}
