/*
 * Outcome of the last configuration fetch, paired in ConfigInfo with a failure reason.
 */
namespace Pathblade.Platform;

public enum LastFetchStatus { Success, Failure, Pending }
