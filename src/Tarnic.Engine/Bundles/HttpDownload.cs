using System.Net;

namespace Tarnic.Engine.Bundles;

/// <summary>
/// One HTTP GET read into memory on a worker thread, with a size cap and a time-out; the shared
/// client of the bundle requests. A failure throws <see cref="WebFailure"/> with a one-line reason.
/// </summary>
internal static class HttpDownload
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request has its own
    };

    public static async Task<byte[]> ReadAsync(Uri address, long maxBytes, TimeSpan timeout, Action<float>? progress)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var answer = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode) throw new WebFailure($"HTTP/1.1 {(int)answer.StatusCode} {answer.ReasonPhrase}");
            var length = answer.Content.Headers.ContentLength;
            if (length > maxBytes) throw new WebFailure($"the answer is {length} bytes, more than the {maxBytes} allowed");
            await using var stream = await answer.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream(length is > 0 ? (int)length.Value : 16 * 1024);
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes) throw new WebFailure($"the answer is more than the {maxBytes} bytes allowed");
                buffer.Write(chunk, 0, read);
                if (length is > 0) progress?.Invoke(Math.Min(0.99f, (float)buffer.Length / length.Value));
            }
            if (length is { } expected && buffer.Length != expected)
                throw new WebFailure($"the answer ended after {buffer.Length} of {expected} bytes");
            return buffer.ToArray();
        }
        catch (OperationCanceledException)
        {
            throw new WebFailure($"no whole answer within {timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            throw new WebFailure(e.Message);
        }
        catch (IOException e)
        {
            throw new WebFailure("the answer broke off: " + e.Message);
        }
    }
}

/// <summary>Why a web request failed, as the request's error text.</summary>
internal sealed class WebFailure(string message) : Exception(message);
