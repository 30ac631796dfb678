namespace Pathblade.Platform.Net;

using Pathblade.Platform.Core;

/// <summary>One request as the trace records it: method, address, and the status or the error.</summary>
public sealed record NetExchange(string Method, string Url, int Status, string? Error)
{
    public void Trace(Engine engine)
    {
        if (Error == null) engine.Trace.Write("net", ("method", Method), ("url", Url), ("status", Status));
        else engine.Trace.Write("net", ("method", Method), ("url", Url), ("error", Error));
    }
}
