namespace Tarnic.Desktop.Tests;

/// <summary>
/// The kept background picture changes how a frame is drawn, never what it shows: the same frame
/// drawn with it and without it is the same, pixel for pixel, and the kept one really came from it.
/// </summary>
public sealed class BackgroundCacheTests
{
    // A small fight: archers and dinosaurs of a few tiers on both sides, so units move and shoot over the board.
    private const string Formation = """
        {"listCharacterPos":[{"characterId":0,"xIndex":0,"yIndex":0},{"characterId":101,"xIndex":1,"yIndex":1},{"characterId":2,"xIndex":2,"yIndex":0},
        {"characterId":103,"xIndex":3,"yIndex":2},{"characterId":1,"xIndex":4,"yIndex":0},{"characterId":100,"xIndex":2,"yIndex":2}]}
        """;

    // What is on screen, the taps that get there (window pixels @ frame), frames drawn.
    [Theory]
    [InlineData("deployment", "", 60)]
    [InlineData("fight after the camera's glide", "270,848@35", 200)]
    public void A_frame_is_the_same_with_the_kept_background_and_without(string what, string tap, int frames)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var formation = Path.Combine(dir, "formation.json");
        File.WriteAllText(formation, Formation);

        Picture Shoot(string name, params string[] extra)
        {
            var shot = Path.Combine(dir, name + ".png");
            string[] taps = tap.Length > 0 ? ["--tap", tap] : [];
            var run = DesktopProcess.Run([.. extra, .. taps, "--dev", "--data-dir", Path.Combine(dir, name), "--level", "3", "--deploy", formation,
                "--enemy", formation, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Stderr}");
            Assert.Contains(extra.Length == 0 ? "the background from its kept picture" : "the background drawn", run.Stdout);
            return Picture.Load(shot);
        }

        var kept = Shoot("kept");
        var drawn = Shoot("drawn", "--no-background-cache");

        Assert.Equal((drawn.Width, drawn.Height), (kept.Width, kept.Height));
        var differing = 0;
        for (var i = 0; i < kept.Image.Data.Length; i++)
            if (kept.Image.Data[i] != drawn.Image.Data[i]) differing++;
        Assert.True(differing == 0, $"{what}: {differing} colour bytes differ between the kept background and the drawn one");
        Assert.True(kept.DistinctColours() > 300, $"{what}: a flat picture, not the scene");
    }
}
