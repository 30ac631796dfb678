namespace Pathblade.Platform.Net;

/// <summary>The remote services' own failure, with the code that names its kind.</summary>
public sealed class ServiceException(ServiceErrorCode errorCode, string message) : Exception(message)
{
    public ServiceErrorCode ErrorCode { get; } = errorCode;
}
