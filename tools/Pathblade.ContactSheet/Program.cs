namespace Pathblade.ContactSheet;

using System.Globalization;
using Raylib_cs;

/// <summary>
/// Lays level screenshots out on one sheet, in the order given, a fixed number to a row, each scaled to the
/// same cell. It only reads and writes pictures: the screenshots come from the game's own window.
/// Usage: pathblade-contact-sheet OUT.png COLUMNS CELL_WIDTH SHOT.png...
/// </summary>
public static class Program
{
    private const int Gap = 12;
    private static readonly Color Paper = new(29, 29, 43, 255);

    public static int Main(string[] args)
    {
        if (args.Length < 4 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int columns) || columns < 1
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int cellWidth) || cellWidth < 16)
        {
            Console.Error.WriteLine("Usage: pathblade-contact-sheet OUT.png COLUMNS CELL_WIDTH SHOT.png...");
            return 2;
        }
        var shots = args[3..];
        foreach (var s in shots)
            if (!File.Exists(s)) { Console.Error.WriteLine($"no screenshot {s}"); return 2; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var first = Raylib.LoadImage(shots[0]);
        int cellHeight = (int)MathF.Round(cellWidth * (float)first.Height / first.Width);
        Raylib.UnloadImage(first);
        int rows = (shots.Length + columns - 1) / columns;
        int width = Gap + columns * (cellWidth + Gap), height = Gap + rows * (cellHeight + Gap);
        var sheet = Raylib.GenImageColor(width, height, Paper);
        for (int i = 0; i < shots.Length; i++)
        {
            var shot = Raylib.LoadImage(shots[i]);
            var src = new Rectangle(0, 0, shot.Width, shot.Height);
            var dst = new Rectangle(Gap + i % columns * (cellWidth + Gap), Gap + i / columns * (cellHeight + Gap), cellWidth, cellHeight);
            Raylib.ImageDraw(ref sheet, shot, src, dst, Color.White);
            Raylib.UnloadImage(shot);
        }
        bool ok = Raylib.ExportImage(sheet, Path.GetFullPath(args[0]));
        Raylib.UnloadImage(sheet);
        if (!ok) { Console.Error.WriteLine($"could not write {args[0]}"); return 1; }
        Console.WriteLine($"{args[0]}: {shots.Length} levels, {width} x {height}");
        return 0;
    }
}
