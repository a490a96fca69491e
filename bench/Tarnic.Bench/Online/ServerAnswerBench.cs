/*
 * Builds one server answer as text in Setup, then measures reading it in stages. DecodePacketOnly
 * splits the packet, ReadAndCheckMyRank adds the typed records and the check, and
 * ReadOpponentFormation parses a single formation by itself.
 */
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Engine;
using Tarnic.Online;
using Tarnic.Online.Messages;

namespace Tarnic.Bench.Online;

/// <summary>
/// What one opponent search costs on the main thread: the "my_rank" answer (21 players with their
/// formations) read from the wire text into records and checked, and the chosen opponent's formation
/// read entry by entry.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class ServerAnswerBench
{
    private readonly JsonEncoder _encoder = new();
    private string _answer = "";
    private string _deploy = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var units = new List<CharacterPosData>();
        // Fills three rows of five, 15 units, with ids from 100 to 106.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++)
                units.Add(new CharacterPosData((CharacterId)(100 + x + y), x, y));
        _deploy = JsonSerializer.Serialize(new { listCharacterPos = units }, ServerJson.Options);
        var users = new StringBuilder();
        for (var i = 0; i < 21; i++)
        {
            if (i > 0) users.Append(',');
            // The formation is already JSON text and goes in as a string value, so its quotes are
            // escaped and it needs a second parse after the packet's own.
            var props = JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = "Dino_" + i, ["power"] = "2200", ["score"] = (1000 + i).ToString(), ["deploy"] = _deploy });
            users.Append($$"""{"id":"u{{i}}","rank":{{i + 1}},"country":"de","properties":{{props}}}""");
        }
        // The packet is an array of event name and payload, which is why the payload is read from
        // args[1].
        _answer = $$"""["my_rank",{"userInfos":[{{users}}],"leaderBoardId":2}]""";
    }

    [Benchmark(Baseline = true)]
    public int DecodePacketOnly() => _encoder.Decode(_answer).Count;

    [Benchmark]
    public int ReadAndCheckMyRank()
    {
        var args = _encoder.Decode(_answer);
        var answer = args[1].Deserialize<SCMyRank>(ServerJson.Options)!;
        return ServerDataGuard.CleanList(answer.userInfos)!.Length;
    }

    [Benchmark]
    public int ReadOpponentFormation() => OpponentDeploy.Parse(_deploy).Count;
}
