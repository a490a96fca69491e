using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tarnic.Game.Tests.Online.Integration;

/// <summary>
/// The real game server (server/, Node.js) as a child process: SQLite in a temporary folder, loopback
/// only, a free port that stays the same across restarts.
/// </summary>
internal sealed class GameServerProcess : IDisposable
{
    private static readonly Lazy<string?> NodeVersion = new(() => Run("node", "--version", null, 10_000).Output?.Trim());
    private readonly List<string> _output = [];
    private Process? _process;

    public GameServerProcess(int bots = 30)
    {
        Bots = bots;
        // Port and folder are chosen here and not in Start, so a restarted server keeps its
        // address and finds its earlier database.
        Port = FreePort();
        DataDirectory = Directory.CreateTempSubdirectory("tarnic-server-").FullName;
    }

    /// <summary>Why these tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        NodeVersion.Value == null ? "Node.js is not installed: the tests against the real game server are skipped." : null;

    public static string? ServerDirectory { get; } = FindServerDirectory();

    public int Port { get; }
    public int Bots { get; }
    public string DataDirectory { get; }
    public string Address => $"http://127.0.0.1:{Port}/socket.io/";

    public string Output
    {
        get { lock (_output) return string.Join("\n", _output); }
    }

    public void Start()
    {
        if (_process != null) throw new InvalidOperationException("The server is running already.");
        if (ServerDirectory == null) throw new InvalidOperationException("The game server's folder (server/ with src/main.js) was not found above " + AppContext.BaseDirectory);
        EnsureInstalled();
        var info = new ProcessStartInfo("node", "src/main.js")
        {
            WorkingDirectory = ServerDirectory!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["TARNIC_HOST"] = "127.0.0.1";
        info.Environment["TARNIC_PORT"] = Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.Environment["TARNIC_SERVER_DATA_DIR"] = DataDirectory;
        info.Environment["TARNIC_DATA_DIR"] = DataDirectory;
        info.Environment["TARNIC_BOTS"] = Bots.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.Environment["TARNIC_REDIS_URL"] = "";
        // Debug level shows which earlier connection a reconnection follows.
        info.Environment["TARNIC_LOG_LEVEL"] = "debug";
        _process = Process.Start(info) ?? throw new InvalidOperationException("node did not start.");
        // Both handlers are attached before reading begins, so no early line is lost. Reading both
        // streams continuously also keeps the server from blocking on a full pipe.
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Accepts())
        {
            // The exit check comes before the deadline, so a server that dies at once is reported
            // with its output instead of after 30 seconds.
            if (_process.HasExited) throw new InvalidOperationException("The game server stopped at start:\n" + Output);
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The game server did not open its port:\n" + Output);
            Thread.Sleep(50);
        }
    }

    /// <summary>Ends the server process (the one this fixture started) and waits for it.</summary>
    public void Stop()
    {
        if (_process == null) return;
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        finally
        {
            // Cleared even when the kill or the wait throws, since Start refuses to run while the
            // field is set.
            _process.Dispose();
            _process = null;
        }
    }

    /// <summary>
    /// Stops the server the way its start script does, with SIGTERM: it says goodbye to every client
    /// and closes its sockets before it exits.
    /// </summary>
    public void StopGracefully()
    {
        if (_process == null) return;
        // A result of 0 means the signal was delivered, and only then is there an exit to wait
        // for. Stop follows in either case: it kills a server that is still running after ten
        // seconds and releases the process object.
        if (!_process.HasExited && Kill(_process.Id, SigTerm) == 0) _process.WaitForExit(10_000);
        Stop();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        // The server must be gone before its folder is deleted, as it keeps the database open
        // there. A folder that cannot be removed does not fail the test.
        Stop();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs a Node.js module in the server folder, where the official socket.io-client is installed.</summary>
    public string RunScript(string script, params string[] args)
    {
        // Read from standard input, the module resolves its imports from the working folder.
        var (output, code) = Run("node", string.Join(' ', ["--input-type=module", "-", .. args.Select(Quote)]), ServerDirectory, 30_000, script);
        // A timeout or a missing program comes back as code −1 with null output, so a null never
        // gets past this check.
        if (code != 0) throw new InvalidOperationException($"The script failed ({code}):\n{output}");
        return output!;
    }

    private bool Accepts()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static void EnsureInstalled()
    {
        // Installing is scripts/test's job, done once before any suite runs: an install from here
        // would rewrite node_modules under the server's own suite when the two run side by side.
        if (!Directory.Exists(Path.Combine(ServerDirectory!, "node_modules", "socket.io")))
            throw new InvalidOperationException($"The game server's packages are not installed in {ServerDirectory}: run `npm ci` there (scripts/test does).");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is closed before returning so
        // that the server can bind the number itself.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static string? FindServerDirectory()
    {
        // Climbs from the test's output folder to the root. Both files must be there, so an
        // unrelated folder named server is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "server");
            if (File.Exists(Path.Combine(candidate, "package.json")) && File.Exists(Path.Combine(candidate, "src", "main.js"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Wraps an argument in double quotes and escapes those inside, so SQL with spaces reaches the
    /// script as one argument: a"b becomes "a\"b".
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Runs a command to its end and returns its standard output followed by its error output, with
    /// the exit code. A timeout or a program that cannot be started gives (null, −1) and no
    /// exception, so callers must check the code or the null.
    /// </summary>
    private static (string? Output, int Code) Run(string file, string args, string? workingDirectory, int timeoutMs, string? input = null)
    {
        try
        {
            var info = new ProcessStartInfo(file, args)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = input != null,
                UseShellExecute = false,
                WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
            };
            using var p = Process.Start(info)!;
            if (input != null)
            {
                p.StandardInput.Write(input);
                // Closing the input marks the end of the script; node would otherwise go on
                // waiting for more of it.
                p.StandardInput.Close();
            }
            // Both reads start before the wait, because a child that fills an unread pipe would
            // block and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeoutMs))
            {
                p.Kill(entireProcessTree: true);
                return (null, -1);
            }
            return (stdout.Result + stderr.Result, p.ExitCode);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, -1);
        }
    }
}

/// <summary>A fact that needs Node.js and the game server; skipped, with the reason, without them.</summary>
internal sealed class ServerFactAttribute : FactAttribute
{
    /// <summary>
    /// Only the lack of Node.js skips a test. A missing server folder shows up later, as the
    /// exception from Start.
    /// </summary>
    public ServerFactAttribute()
    {
        if (GameServerProcess.Unavailable is { } reason) Skip = reason;
    }
}
