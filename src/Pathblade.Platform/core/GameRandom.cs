namespace Pathblade.Platform.Core;

/// <summary>The one seeded source of every random choice, so replays repeat exactly.</summary>
public static class GameRandom
{
    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Engine.Current.Random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Engine.Current.Random.NextDouble() * (max - min);

    public static float Value => (float)Engine.Current.Random.NextDouble();
}
