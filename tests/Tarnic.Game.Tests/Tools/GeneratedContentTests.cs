using Tarnic.Tools.Commands;
using Tarnic.Tools.Levels;

namespace Tarnic.Game.Tests.Tools;

/// <summary>
/// The generated content files in the repository are what the level tool writes from the content
/// folder's kinds, prices and score rules: the game server reads the strength table, so a balance
/// change that forgot to regenerate it would give its bots the old powers.
/// </summary>
public sealed class GeneratedContentTests
{
    [Fact]
    public void The_campaign_and_the_strength_table_are_the_tools_output()
    {
        var content = RepositoryFolder.Content;
        var levels = GenerateLevelsCommand.Generate(content, DifficultyCurve.DEFAULT_LEVELS);
        Assert.Equal(GenerateLevelsCommand.ToJson(levels), File.ReadAllText(Path.Combine(content, "DeployConfig.json")));
        Assert.Equal(GenerateLevelsCommand.Strength(content, DifficultyCurve.DEFAULT_LEVELS), File.ReadAllText(Path.Combine(content, PlayerStrength.FILE_NAME)));
    }

    [Fact]
    public void Past_the_campaign_the_strength_keeps_growing_with_the_score()
    {
        var text = GenerateLevelsCommand.Strength(RepositoryFolder.Content, DifficultyCurve.DEFAULT_LEVELS);
        var points = System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("points").EnumerateArray()
            .Select(p => (Score: p.GetProperty("score").GetInt32(), Power: p.GetProperty("power").GetInt32())).ToList();
        Assert.True(points[^1].Score >= PlayerStrength.TOP_SCORE - 10);
        for (var i = 1; i < points.Count; i++)
        {
            Assert.True(points[i].Score > points[i - 1].Score);
            Assert.True(points[i].Power >= points[i - 1].Power, $"power falls at score {points[i].Score}");
        }
    }
}
