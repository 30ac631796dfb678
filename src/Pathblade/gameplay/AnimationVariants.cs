namespace Pathblade.Gameplay;

using System.Collections.Concurrent;

/// <summary>
/// The names of numbered animation variants ("gethit-3", "win-1"), made once each: they are asked for on
/// every strike, win and loss, and compared on every completion of the figure that plays them.
/// </summary>
public static class AnimationVariants
{
    private static readonly ConcurrentDictionary<(string Stem, int Number), string> names = new();

    public static string Of(string stem, int number) =>
        names.GetOrAdd((stem, number), static key => key.Stem + "-" + key.Number);
}
