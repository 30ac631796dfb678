/*
 * Names the failure reason that ConfigInfo carries for the last configuration fetch.
 */
namespace Pathblade.Platform;

public enum FetchFailureReason { Invalid, Throttled, Error }
