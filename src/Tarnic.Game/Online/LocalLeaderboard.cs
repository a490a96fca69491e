using System.Globalization;
using Tarnic.Core;

namespace Tarnic.Online;

/// <summary>
/// Reads the text resource "LeaderBoardData": one "name,country,score" entry per line. Empty lines are
/// skipped; a line that is not three fields with a decimal score is skipped with one log line, so a
/// damaged file never stops the start-up.
/// </summary>
public static class LocalLeaderboard
{
    public const string RESOURCE = "LeaderBoardData";

    public static List<RankItemData> Parse(string? text)
    {
        var list = new List<RankItemData>();
        if (string.IsNullOrEmpty(text)) return list;
        var skipped = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length == 3 && int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
                list.Add(new RankItemData(fields[0], fields[1], score));
            else
                skipped++;
        }
        if (skipped > 0) AppUtils.Log($"{RESOURCE}: {skipped} malformed line(s) skipped.");
        return list;
    }
}
