namespace Pathblade.Services.Otlp;

/// <summary>A request body that decodes to more than the receiver takes.</summary>
public sealed class OversizedBodyException() : Exception($"the body decodes to more than {OtlpBody.MaxDecodedBytes} bytes");
