namespace Pathblade.Platform.Net;

/// <summary>Why a remote service refused or failed an operation.</summary>
public enum ServiceErrorCode
{
    Unknown,
    NoAddress,
    InvalidAddress,
    Network,
    Timeout,
    Throttled,
    ServerError,
    InvalidResponse,
}
