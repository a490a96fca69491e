using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Online;
using Tarnic.Online.Messages;

namespace Tarnic.Services.Reports;

/// <summary>
/// Sends the spooled reports to the game server while it is reachable: one batch at a time, the next
/// once the server has said which number it kept last. A batch that gets no answer is sent again;
/// the server keeps each number once, so nothing arrives twice.
/// </summary>
public sealed class ReportUploader : Component, IDisposable
{
    public const int BATCH_REPORTS = 25;

    /// <summary>Kept well under the server's message size limit.</summary>
    public const int BATCH_BYTES = 5000;

    public const double ACK_TIMEOUT_SECONDS = 8;

    public ReportSpool? spool;

    private ServerLogger? _server;
    private long _inFlightUpTo;
    private double _sentAt;

    /// <summary>The last number the server acknowledged in this run.</summary>
    public long LastAcknowledged { get; private set; }

    protected override void Update()
    {
        if (spool == null) return;
        var server = ServerLogger.Instance;
        if (server != _server)
        {
            _server?.UnRegister(this);
            _server = server;
            _server?.Register(this);
            _inFlightUpTo = 0;
        }
        if (server == null || !server.isConnected)
        {
            _inFlightUpTo = 0;
            return;
        }
        var now = World.Clock.UnscaledTime;
        if (_inFlightUpTo != 0 && now - _sentAt < ACK_TIMEOUT_SECONDS) return;
        if (spool.Count == 0) return;
        var batch = spool.Peek(BATCH_REPORTS, BATCH_BYTES);
        server.Send(new CSReportBatch
        {
            reports = [.. batch.Select(r => new ReportItem { seq = r.Seq, kind = r.Kind, body = r.Body })],
        });
        _inFlightUpTo = batch[^1].Seq;
        _sentAt = now;
    }

    public void OnReportAck(SCReportAck ack)
    {
        if (spool == null || ack.seq <= 0) return;
        spool.Acknowledge(ack.seq);
        LastAcknowledged = Math.Max(LastAcknowledged, ack.seq);
        if (ack.seq >= _inFlightUpTo) _inFlightUpTo = 0;
    }

    protected override void OnDestroy()
    {
        _server?.UnRegister(this);
        Dispose();
    }

    public void Dispose() => spool?.Dispose();

    /// <summary>The uploader with the spool in the data folder, made once for the run.</summary>
    public static ReportUploader Build(World world, string spoolPath)
    {
        var obj = new SceneObject("ReportUploader", world) { SurvivesSceneLoad = true };
        var uploader = obj.AddComponent<ReportUploader>();
        uploader.spool = new ReportSpool(spoolPath);
        AppUtils.Log($"Reports: {uploader.spool.Count} waiting from earlier runs");
        return uploader;
    }
}
