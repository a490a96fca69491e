namespace Tarnic.Engine.Bundles;

/// <summary>
/// An HTTP GET for a small text (such as a bundle's manifest), running in the background. Poll
/// <see cref="IsDone"/> from the main thread; then <see cref="Error"/> or <see cref="Text"/> is set.
/// </summary>
public sealed class WebTextRequest
{
    public const long MAX_BYTES = 64 * 1024;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(10);

    private volatile bool _done;

    private WebTextRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>Why it failed (null on success).</summary>
    public string? Error { get; private set; }

    public string? Text { get; private set; }

    public static WebTextRequest Get(string url)
    {
        var request = new WebTextRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(null, "not an http or https address");
            return request;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                var bytes = await HttpDownload.ReadAsync(address, MAX_BYTES, TIMEOUT, null).ConfigureAwait(false);
                request.Finish(System.Text.Encoding.UTF8.GetString(bytes), null);
            }
            catch (WebFailure e)
            {
                request.Finish(null, e.Message);
            }
        });
        return request;
    }

    private void Finish(string? text, string? error)
    {
        Text = text;
        Error = error;
        _done = true;
    }
}
