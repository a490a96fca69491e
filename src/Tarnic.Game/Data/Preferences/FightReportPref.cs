using Tarnic.Online.Messages;

namespace Tarnic.Data;

/// <summary>The fights the server has not yet accounted for, oldest first, and the last report number given.</summary>
[Pref("fight_reports")]
public sealed class FightReportPref : BasePref<FightReportPref>
{
    public int LastSeq { get; set; }
    public List<FightReport> Pending { get; set; } = [];
}
