using System.Globalization;
using System.Text;
using Tarnic.Online;

namespace Tarnic.Tools.Commands;

/// <summary>
/// generate-leaderboard: writes the local leaderboard the game ships (LeaderBoardData.txt in the
/// content folder), one "name,country,score" line per player, from a fixed seed so the file only
/// changes when this code does. Most players sit in the lower tiers a new player climbs through first;
/// a thinning tail reaches the top tier.
/// </summary>
public static class GenerateLeaderboardCommand
{
    public const string FILE_NAME = LocalLeaderboard.RESOURCE + ".txt";
    public const int DEFAULT_COUNT = 300;
    public const int DEFAULT_SEED = 7;

    private static readonly string[] FIRST = ["Swift", "Brave", "Iron", "Stone", "Wild", "Dark", "Red", "Silent", "Mighty", "Lucky", "Sly", "Grim", "Storm", "Frost", "Amber", "Jade", "Golden", "Shadow"];
    private static readonly string[] SECOND = ["Archer", "Raptor", "Hunter", "Rex", "Claw", "Fang", "Arrow", "Bow", "Ranger", "Tusk", "Spike", "Horn", "Scale", "Talon", "Bolt", "Roar", "Quiver", "Tail"];
    private static readonly string[] COUNTRIES = ["us", "gb", "de", "fr", "es", "it", "br", "mx", "ca", "jp", "kr", "cn", "in", "id", "vn", "th", "ph", "ru", "pl", "tr", "nl", "se", "au", "ar", "hu"];

    public static int Run(string[] args)
    {
        var content = ContentFolder.Find(args);
        var count = Options.Int(args, "--count", DEFAULT_COUNT, 1, 100_000);
        var seed = Options.Int(args, "--seed", DEFAULT_SEED, 0, int.MaxValue);
        var target = Path.Combine(content, FILE_NAME);
        File.WriteAllText(target, Generate(count, seed));
        Console.Out.WriteLine($"wrote {count} players to {FILE_NAME}");
        return ToolCommand.OK;
    }

    public static string Generate(int count, int seed)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            var name = random.NextDouble() < 0.3
                ? "Dino_" + random.Next(100000, 999999).ToString(CultureInfo.InvariantCulture)
                : FIRST[random.Next(FIRST.Length)] + SECOND[random.Next(SECOND.Length)] + random.Next(100).ToString(CultureInfo.InvariantCulture);
            // An exponential spread: half the board below ~350, a few beyond 2,200 (the top tier).
            var score = (int)Math.Min(5000, -Math.Log(1 - random.NextDouble()) * 500);
            text.Append(name).Append(',').Append(COUNTRIES[random.Next(COUNTRIES.Length)]).Append(',')
                .Append(score.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }
}
