using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Every report of this player up to <see cref="seq"/> is stored.</summary>
[EventIO(Events.REPORT_ACK)]
public sealed class SCReportAck
{
    public long seq;
}
