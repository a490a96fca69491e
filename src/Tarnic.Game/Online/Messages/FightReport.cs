using System.Text.Json.Serialization;

namespace Tarnic.Online.Messages;

/// <summary>
/// The fight an upload reports, so that the server can account for the score it moved: a campaign
/// fight names its level, an online fight the opponent the server handed out. <see cref="seq"/>
/// numbers the installation's reports, so that one sent twice is accounted once.
/// </summary>
public sealed class FightReport
{
    public const string CAMPAIGN = "campaign";
    public const string ONLINE = "online";

    public string mode = CAMPAIGN;
    public bool win;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? level;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? opponentId;

    public int seq;

    public static FightReport Campaign(int level, bool win) => new() { mode = CAMPAIGN, level = level, win = win };

    public static FightReport Online(string opponentId, bool win) => new() { mode = ONLINE, opponentId = opponentId, win = win };
}
