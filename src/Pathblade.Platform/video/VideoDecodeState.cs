/*
 * Stages of one decode, where Ended and Failed are both final.
 */
namespace Pathblade.Platform.Video;

public enum VideoDecodeState { Idle, Starting, Playing, Ended, Failed }
