namespace Pathblade.Desktop;

using System.Text.Json.Serialization;
using System.Text.Json;

/// <summary>
/// Where the window was and how big, kept in the data folder between launches. A missing or unreadable
/// file means the default window; it is never an error a player sees.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    private const int MinSide = 160;

    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize(File.ReadAllText(path), DesktopJson.Default.WindowPlacement);
            return p != null && p.Width >= MinSide && p.Height >= MinSide && p.Width <= 16384 && p.Height <= 16384 ? p : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException) { return null; }
    }

    /// <summary>Written through a temporary file, so a crash mid-write never leaves half a file.</summary>
    public void Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, DesktopJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("pathblade: the window's size could not be saved: " + e.Message);
        }
    }

    /// <summary>Keeps a restored window on a monitor of the given size: at least its title bar reachable.</summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        int w = Math.Clamp(Width, MinSide, Math.Max(MinSide, monitorWidth));
        int h = Math.Clamp(Height, MinSide, Math.Max(MinSide, monitorHeight));
        int x = Math.Clamp(X, 0, Math.Max(0, monitorWidth - Math.Min(w, 120)));
        int y = Math.Clamp(Y, 0, Math.Max(0, monitorHeight - 60));
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    [JsonIgnore] public bool IsDefaultPosition => X < 0 || Y < 0;
}
