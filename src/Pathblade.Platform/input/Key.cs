namespace Pathblade.Platform.Input;

/// <summary>The keys the game reacts to; hosts map their own key codes onto these.</summary>
public enum Key { None, Escape, F11, Enter, Space, Left, Right, Up, Down, Back, R }
