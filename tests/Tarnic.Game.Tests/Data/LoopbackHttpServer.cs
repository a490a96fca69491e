/*
 * Serves HTTP to the tests from inside their own process. The constructor picks a port, starts
 * listening and leaves an accept loop running, which records a request and then hands it to the
 * handler on a separate task. Dispose stops the listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnic.Game.Tests.Data;

/// <summary>A small HTTP server on a free loopback port, answering every request with the handler's reply.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handle;
    private readonly Task _loop;
    private int _requests;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> handle)
    {
        _handle = handle;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    public int Requests => Volatile.Read(ref _requests);

    public List<string> Paths { get; } = [];

    /// <summary>Answers every request with the JSON text.</summary>
    public static LoopbackHttpServer Json(string json, int status = 200) => new(async c =>
    {
        var body = Encoding.UTF8.GetBytes(json);
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json";
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    });

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Port 0 lets the system choose, so the number is known only after Start. Nothing listens
        // on it after Stop, which also suits tests that need a dead address.
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Interlocked.Increment(ref _requests);
            // Recorded before the handler runs, so a client that has its answer finds its path
            // listed.
            lock (Paths) Paths.Add(context.Request.Url!.AbsolutePath);
            // Not awaited, so a handler that never replies does not hold up later requests.
            _ = Task.Run(async () =>
            {
                try { await _handle(context); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
            });
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
