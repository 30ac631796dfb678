namespace Pathblade.Services.Analytics;

/// <summary>How the collector's answer counts under OTLP/HTTP's rules.</summary>
public enum ExportResultKind
{
    /// <summary>Any 2xx answer: the batch is stored.</summary>
    Delivered,
    /// <summary>429, 502, 503, 504, no answer in time or no connection: the same batch may be sent again later.</summary>
    Retry,
    /// <summary>Every other answer: the collector will never take this batch, so it is not sent again.</summary>
    Refused,
}
