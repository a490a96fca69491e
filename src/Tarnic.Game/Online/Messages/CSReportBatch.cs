using System.Text.Json.Nodes;
using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Spooled reports in the order they were made; the server answers with the last number it has kept.</summary>
[EventIO(Events.REPORT_BATCH)]
public sealed class CSReportBatch
{
    public ReportItem[] reports = [];
}

/// <summary>One report: its number in the installation's sequence, its kind and its body.</summary>
public sealed class ReportItem
{
    public long seq;
    public string? kind;
    public JsonObject? body;
}
