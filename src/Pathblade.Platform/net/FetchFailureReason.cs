/*
 * Tells why a remote-configuration fetch failed; a default ConfigInfo holds Invalid.
 */
namespace Pathblade.Platform.Net;

public enum FetchFailureReason { Invalid, Throttled, Error }
