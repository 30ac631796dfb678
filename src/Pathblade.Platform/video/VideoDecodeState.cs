/*
 * Names the stages of a decode; Ended and Failed are terminal.
 */
namespace Pathblade.Platform;

public enum VideoDecodeState { Idle, Starting, Playing, Ended, Failed }
