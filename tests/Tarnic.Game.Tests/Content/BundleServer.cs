using System.Net;
using System.Text;
using Tarnic.Game.Tests.Data;

namespace Tarnic.Game.Tests.Content;

/// <summary>
/// A bundle host on a free loopback port: "/bundles/config" and "/bundles/config.manifest" answered
/// by replaceable handlers, every request's path and query recorded.
/// </summary>
internal sealed class BundleServer : IDisposable
{
    private readonly LoopbackHttpServer _server;
    private readonly List<string> _requests = [];

    public BundleServer()
    {
        _server = new LoopbackHttpServer(Answer);
    }

    public string BaseUrl => _server.Address + "/bundles/";

    public Func<HttpListenerContext, Task> Manifest { get; set; } = c => Reply(c, 404, []);

    public Func<HttpListenerContext, Task> Bundle { get; set; } = c => Reply(c, 404, []);

    /// <summary>Serves a bundle and its manifest as the tool wrote them.</summary>
    public void Publish((byte[] Bundle, string Manifest) built)
    {
        Bundle = c => Reply(c, 200, built.Bundle);
        Manifest = c => Reply(c, 200, Encoding.UTF8.GetBytes(built.Manifest));
    }

    /// <summary>The requests so far ("/bundles/config?t=…"), and forgets them.</summary>
    public List<string> TakeRequests()
    {
        lock (_requests)
        {
            var all = _requests.ToList();
            _requests.Clear();
            return all;
        }
    }

    public static async Task Reply(HttpListenerContext c, int status, byte[] body)
    {
        c.Response.StatusCode = status;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    }

    private Task Answer(HttpListenerContext c)
    {
        var raw = c.Request.RawUrl ?? "";
        lock (_requests) _requests.Add(raw);
        var path = raw.Split('?')[0];
        return path switch
        {
            "/bundles/config" => Bundle(c),
            "/bundles/config.manifest" => Manifest(c),
            _ => Reply(c, 404, []),
        };
    }

    public void Dispose() => _server.Dispose();
}
