namespace Tarnic.Desktop.Tests;

/// <summary>The house ads as the real window draws them, over the game, each with the game's own creative.</summary>
public sealed class AdScreenshotTests
{
    // The built-in creative's colours: a deep blue ground, the stage's grass, the banner's white.
    private static bool CreativeBlue((byte R, byte G, byte B) c) => Near(c, (30, 58, 138));
    private static bool StageGrass((byte R, byte G, byte B) c) => Near(c, (74, 222, 128));
    private static bool White((byte R, byte G, byte B) c) => c.R > 245 && c.G > 245 && c.B > 245;
    private static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) t) => Math.Abs(c.R - t.R) + Math.Abs(c.G - t.G) + Math.Abs(c.B - t.B) < 30;

    public static TheoryData<string, double, double, double> Ads => new()
    {
        // gallery, least share of the picture in the creative's blue, of stage grass, of white in the bottom 110 rows
        { "ad-rewarded", 0.5, 0.1, 0.0 },
        { "ad-interstitial", 0.2, 0.0, 0.0 },
        { "ad-banner", 0.0, 0.0, 0.6 },
    };

    [Theory]
    [MemberData(nameof(Ads))]
    public void Each_ad_stands_where_it_belongs(string gallery, double blue, double stage, double bannerWhite)
    {
        Assert.True(DesktopProcess.HasDisplay, "The desktop suite needs a display: run it under xvfb-run -a (scripts/test does).");
        var dir = DesktopProcess.TempFolder();
        var shot = Path.Combine(dir, "ad.png");
        // An ad gallery forces a fill, which only a developer run may do.
        var run = DesktopProcess.Run(["--dev", "--gallery", gallery, "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--frames", "90"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var picture = Picture.Load(shot);
        Assert.True(picture.Share(CreativeBlue) >= blue, $"{gallery}: {picture.Share(CreativeBlue):P0} of the picture in the creative's blue");
        Assert.True(picture.Share(StageGrass) >= stage, $"{gallery}: {picture.Share(StageGrass):P0} stage grass");
        var bottom = picture.Share(White, y0: picture.Height - 110);
        if (bannerWhite > 0)
        {
            Assert.True(bottom >= bannerWhite, $"the banner's strip is {bottom:P0} white");
            Assert.True(picture.Share(White, y1: picture.Height - 110) < 0.05, "the banner is only the bottom strip");
        }
        else Assert.True(bottom < 0.3, $"{gallery}: no banner strip at the bottom ({bottom:P0} white)");
    }
}
