/*
 * Checks OpponentDeploy.Parse, which turns the formation text of another player into a list of
 * units. Parse doesn't throw on bad input: it skips single bad entries and returns an empty list
 * when nothing usable is left.
 */
using Tarnic.Battle;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online;

public sealed class OpponentDeployTests
{
    [Fact]
    public void A_well_formed_formation_reads_entry_by_entry()
    {
        var list = OpponentDeploy.Parse("""{"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0},{"characterId":10,"xIndex":4,"yIndex":2}]}""");
        Assert.Equal([(CharacterId.MELEE1, 2, 0), (CharacterId.ARCHER11, 4, 2)], list.Select(p => (p.characterId, p.xIndex, p.yIndex)));
    }

    /// <summary>
    /// The rows go from no text through a wrong outer shape to single bad entries. Columns run 0 to
    /// 4 and rows 0 to 2, so 5, 3 and −1 are just outside; a number written as text and a fraction
    /// are refused, not converted.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"listCharacterPos":null}""")]
    [InlineData("""{"listCharacterPos":"many"}""")]
    [InlineData("""{"listCharacterPos":[{"characterId":-1,"xIndex":0,"yIndex":0}]}""")]   // the empty kind
    [InlineData("""{"listCharacterPos":[{"characterId":11,"xIndex":0,"yIndex":0}]}""")]   // no such kind
    [InlineData("""{"listCharacterPos":[{"characterId":"100","xIndex":0,"yIndex":0}]}""")]
    [InlineData("""{"listCharacterPos":[{"characterId":100,"xIndex":5,"yIndex":0}]}""")]  // off the board
    [InlineData("""{"listCharacterPos":[{"characterId":100,"xIndex":0,"yIndex":3}]}""")]  // on the other half
    [InlineData("""{"listCharacterPos":[{"characterId":100,"xIndex":-1,"yIndex":0}]}""")]
    [InlineData("""{"listCharacterPos":[{"characterId":100,"xIndex":0.5,"yIndex":0}]}""")]
    [InlineData("""{"listCharacterPos":[{"characterId":100,"yIndex":0}]}""")]
    [InlineData("""{"listCharacterPos":[null,7,"x",[]]}""")]
    public void Nothing_valid_gives_an_empty_formation(string? text)
    {
        Assert.Empty(OpponentDeploy.Parse(text));
    }

    [Fact]
    public void Invalid_entries_are_skipped_repeated_cells_keep_the_first_and_at_most_a_full_half_is_kept()
    {
        var entries = new List<string> { """{"characterId":999,"xIndex":0,"yIndex":0}""" };
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++)
                entries.Add($$"""{"characterId":{{100 + x}},"xIndex":{{x}},"yIndex":{{y}}}""");
        // Index 3 lies behind the entry for (0, 0) at index 1, so this one is the repeat and
        // MELEE1 must stay.
        entries.Insert(3, """{"characterId":1,"xIndex":0,"yIndex":0}"""); // a second unit on the first cell
        // It also stands on (0, 0), so it must go both as a repeat and as one too many. Of 18
        // entries 15 remain.
        entries.Add("""{"characterId":0,"xIndex":0,"yIndex":0}""");        // a sixteenth unit
        var list = OpponentDeploy.Parse("""{"listCharacterPos":[""" + string.Join(",", entries) + "]}");

        Assert.Equal(15, list.Count);
        Assert.Equal(15, list.Select(p => (p.xIndex, p.yIndex)).Distinct().Count());
        Assert.Equal(CharacterId.MELEE1, list.Single(p => p.xIndex == 0 && p.yIndex == 0).characterId);
    }

    [Fact]
    public void Oversized_text_is_not_parsed()
    {
        // About 84,000 characters of valid entries, all on one cell. Parsed, they would leave one
        // unit, so an empty list shows that the length alone was refused.
        var huge = """{"listCharacterPos":[""" + string.Join(",", Enumerable.Repeat("""{"characterId":100,"xIndex":0,"yIndex":0}""", 2000)) + "]}";
        Assert.Empty(OpponentDeploy.Parse(huge));
    }
}
