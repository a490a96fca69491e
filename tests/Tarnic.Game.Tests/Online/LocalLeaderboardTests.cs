/*
 * Covers the local leaderboard from text to running game: the parser's tolerance of bad lines, the
 * shipped file, and the list the scene builds at start-up. The shipped text must equal the
 * generator's output for its default count and seed, so a change to the generator requires the
 * file to be regenerated in both folders.
 */
using Tarnic.Data;
using Tarnic.Match;
using Tarnic.Online;
using Tarnic.Scene;
using Tarnic.Tools.Commands;

namespace Tarnic.Game.Tests.Online;

public sealed class LocalLeaderboardTests
{
    /// <summary>
    /// A negative score such as -5 is valid, and the last line needs no line break. In the final
    /// case only Dee,hu,7 has three fields and a numeric score.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("Ann,us,10\nBob,de,20\n", 2)]
    [InlineData("Ann,us,10\r\n\r\n\nBob,de,-5", 2)]          // CR LF and empty lines
    [InlineData("Ann,us,ten\nBob,de\nCid,fr,1,2\nDee,hu,7", 1)] // bad score, too few and too many fields
    public void Lines_become_entries_and_malformed_ones_are_skipped(string text, int entries)
    {
        Assert.Equal(entries, LocalLeaderboard.Parse(text).Count);
    }

    [Fact]
    public void The_shipped_file_is_the_generator_output_and_every_line_reads()
    {
        var shipped = File.ReadAllText(Path.Combine(RepositoryFolder.Content, GenerateLeaderboardCommand.FILE_NAME));
        Assert.Equal(GenerateLeaderboardCommand.Generate(GenerateLeaderboardCommand.DEFAULT_COUNT, GenerateLeaderboardCommand.DEFAULT_SEED), shipped);
        Assert.Equal(shipped, File.ReadAllText(Path.Combine(RepositoryFolder.Packed, GenerateLeaderboardCommand.FILE_NAME)));
        var entries = LocalLeaderboard.Parse(shipped);
        // Parse skips malformed lines silently, so only the count shows that none was lost.
        Assert.Equal(GenerateLeaderboardCommand.DEFAULT_COUNT, entries.Count);
        Assert.All(entries, e => Assert.Matches("^[a-z]{2}$", e.country));
    }

    [Fact]
    public void Start_up_lists_the_shipped_entries_then_the_player_last()
    {
        using var game = new GameTestContext();
        PackedResources.RegisterFolder(game.Host.World.Resources, RepositoryFolder.Packed);
        // Registered after the packed folder and before the scene is built, so start-up reads
        // these two known lines.
        game.Host.World.Resources.RegisterText(LocalLeaderboard.RESOURCE, "Ann,us,10\nBob,de,20");

        GameScene.Build(game.Host.World);
        game.Host.Step();

        Assert.Equal(["Ann", "Bob"], GameManager.listRankItemData.Take(2).Select(e => e.name));
        // Checks for the same object, not an equal copy.
        Assert.Same(GameManager.myRankItem, GameManager.listRankItemData[^1]);
        Assert.Equal(("us", GameData.instance!.score), (GameManager.myRankItem!.country, GameManager.myRankItem.score));
    }
}
