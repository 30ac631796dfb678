/*
 * Outcome of a remote-configuration fetch; a default ConfigInfo reads as Success.
 */
namespace Pathblade.Platform.Net;

public enum LastFetchStatus { Success, Failure, Pending }
