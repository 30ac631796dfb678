namespace Pathblade.Platform.Net;

using System.Net;

/// <summary>
/// Fetches one web address into a temporary file beside its final place, within a size cap and a time
/// limit. Only a complete body survives: anything cut short, too large or late leaves no file behind.
/// The caller moves the finished file into place, so a reader never sees half a file under the final name.
/// </summary>
public static class SafeDownload
{
    public const long DefaultMaxBytes = 32L * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(60);

    public static async Task<DownloadResult> ToTempFileAsync(Uri address, string tempPath, long maxBytes, TimeSpan timeLimit,
        CancellationToken stopping)
    {
        if (!WebAddress.TryParse(address.OriginalString, out _)) return new DownloadResult(null, 0, "only http and https addresses are fetched");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        limit.CancelAfter(timeLimit);
        try
        {
            using var response = await SharedHttp.Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead,
                limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new DownloadResult(null, status, "HTTP/1.1 " + status + " " + NetError.Of(response.ReasonPhrase ?? response.StatusCode.ToString()));
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return new DownloadResult(null, status, $"the file is larger than {maxBytes} bytes");
            long written = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false))
            await using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                var buffer = new byte[81920];
                int n;
                while ((n = await body.ReadAsync(buffer, limit.Token).ConfigureAwait(false)) > 0)
                {
                    written += n;
                    if (written > maxBytes) throw new InvalidDataException($"the file is larger than {maxBytes} bytes");
                    await file.WriteAsync(buffer.AsMemory(0, n), limit.Token).ConfigureAwait(false);
                }
            }
            if (response.Content.Headers.ContentLength is long expected && expected != written)
                throw new InvalidDataException($"the connection closed after {written} of {expected} bytes");
            return new DownloadResult(tempPath, status, null);
        }
        catch (Exception e)
        {
            // Whatever stopped it (a refused redirect included) is this download's error, reported as one.
            TryDelete(tempPath);
            string reason = e is OperationCanceledException
                ? (stopping.IsCancellationRequested ? "stopped" : $"no answer within {timeLimit.TotalSeconds:0} s")
                : NetError.Of(e);
            return new DownloadResult(null, e is HttpRequestException { StatusCode: HttpStatusCode code } ? (int)code : 0, reason);
        }
    }

    /// <summary>
    /// A file that cannot be deleted is left in place without an error, so cleaning up never hides
    /// the reason for the failed download.
    /// </summary>
    public static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
