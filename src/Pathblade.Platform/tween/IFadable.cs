namespace Pathblade.Platform.Tween;

/// <summary>Something drawn whose opacity can be faded: images, canvas groups, skeletons.</summary>
public interface IFadable { float Alpha { get; set; } }
