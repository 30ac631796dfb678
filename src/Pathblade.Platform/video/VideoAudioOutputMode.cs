namespace Pathblade.Platform.Video;

/// <summary>Where a video's sound goes; the cross-promotion clips route theirs to a source that is never assigned.</summary>
public enum VideoAudioOutputMode { None, AudioSource }
