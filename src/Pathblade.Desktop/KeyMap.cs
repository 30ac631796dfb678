namespace Pathblade.Desktop;

using Pathblade.Platform.Input;
using Raylib_cs;

/// <summary>The raylib keys the game reacts to, and the game's names for them.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey Device, Key Game)[] Pairs =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Backspace, Key.Back),
        (KeyboardKey.R, Key.R),
    ];

    /// <summary>Fills <paramref name="into"/> with the game keys pressed since the last poll, each once.</summary>
    public static void CollectPressed(List<Key> into)
    {
        into.Clear();
        foreach (var (device, game) in Pairs)
        {
            if (Raylib.IsKeyPressed(device) && !into.Contains(game)) into.Add(game);
        }
    }
}
