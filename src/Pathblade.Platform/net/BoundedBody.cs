namespace Pathblade.Platform.Net;

/// <summary>Reads an answer's body within a cap, checked as the bytes arrive: a body that grows past it is refused before it fills memory.</summary>
public static class BoundedBody
{
    public static async Task<byte[]> ReadAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength > maxBytes) throw TooLarge(maxBytes);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[Math.Min(16384, maxBytes + 1)];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + n > maxBytes) throw TooLarge(maxBytes);
            memory.Write(buffer, 0, n);
        }
        return memory.ToArray();
    }

    private static InvalidDataException TooLarge(int maxBytes) => new($"the body is larger than {maxBytes} bytes");
}
