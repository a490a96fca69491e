/*
 * Pins down how CommandLine.Parse turns an argument array into options, calling it in-process, so
 * these tests open no window. Parse answers with a pair: an accepted line gives options and a null
 * error, a refused one gives null options and the message to show. The cases run from good values
 * and defaults, through malformed values, to rules that span several options, such as the need for
 * --dev. The last test holds the gallery catalogue against the usage text and the README, so it
 * must run from inside the repository's folder tree.
 */
using System.Numerics;

namespace Tarnic.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        // The upper-case .PNG is deliberate: the check on the extension must ignore case.
        var (o, error) = CommandLine.Parse(["--data-dir", "saves", "--screenshot", "a.PNG", "--frames", "12", "--width", "800", "--height", "600",
            "--demo-meshes", "400", "--server", "http://127.0.0.1:9/socket.io/", "--tap", "270.5,800@30", "--tap", "10,20@5"]);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("saves", o.DataDirectory);
        Assert.Equal("a.PNG", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(400, o.DemoMeshes);
        // No --demo stands on the line above; --demo-meshes alone has to switch the demo on.
        Assert.True(o.Demo);
        Assert.Equal("http://127.0.0.1:9/socket.io/", o.ServerAddress);
        // Repeated --tap options add up in the order given, not by frame: the tap at frame 30
        // stays ahead of the one at frame 5.
        Assert.Equal([(new Vector2(270.5f, 800), 30), (new Vector2(10, 20), 5)], o.Taps);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_and_the_user_data_folder()
    {
        var (o, _) = CommandLine.Parse([]);

        Assert.NotNull(o);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.DataDirectory);
        Assert.False(o.Headless);
        Assert.False(o.Demo);
        Assert.Empty(o.Taps);
    }

    /// <summary>
    /// A null value means the option ends the line. 99999999999 does not fit an int, so it must
    /// give the message and not an overflow, and NaN has to be refused although float parsing
    /// accepts it. The messages are fragments, matched with Contains.
    /// </summary>
    [Theory]
    [InlineData("--frames", null, "--frames needs a whole number")]
    [InlineData("--frames", "0", "--frames needs a whole number")]
    [InlineData("--frames", "ten", "--frames needs a whole number")]
    [InlineData("--bench-frames", "-5", "--bench-frames needs a whole number")]
    [InlineData("--width", "20", "--width needs a whole number from 64")]
    [InlineData("--height", "99999999999", "--height needs a whole number")]
    [InlineData("--data-dir", null, "--data-dir needs a folder")]
    [InlineData("--screenshot", "shot.jpg", "ending in .png")]
    [InlineData("--screenshot", null, "--screenshot needs a file path")]
    [InlineData("--tap", "10,20", "--tap needs X,Y@FRAME")]
    [InlineData("--tap", "a,b@1", "--tap needs X,Y@FRAME")]
    [InlineData("--tap", "NaN,1@1", "--tap needs X,Y@FRAME")]
    [InlineData("--tap", "1,1@-2", "--tap needs X,Y@FRAME")]
    [InlineData("--fullscreen", null, "unknown option '--fullscreen'")]
    public void Bad_arguments_give_a_message_not_an_exception(string option, string? value, string message)
    {
        var (o, error) = CommandLine.Parse(value == null ? [option] : [option, value]);

        Assert.Null(o);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_value_that_looks_like_the_next_option_is_missing()
    {
        // --headless is a valid option, so taking it as the folder's name would both swallow it
        // and put the data in a folder called "--headless".
        var (_, error) = CommandLine.Parse(["--data-dir", "--headless"]);

        Assert.Equal("--data-dir needs a folder", error);
    }

    [Theory]
    [InlineData(new[] { "--level", "3" }, "--level")]
    [InlineData(new[] { "--deploy", "f.json" }, "--deploy")]
    [InlineData(new[] { "--enemy", "f.json" }, "--enemy")]
    [InlineData(new[] { "--gallery", "menu" }, "--gallery menu")]
    [InlineData(new[] { "--gallery", "chest" }, "--gallery chest")]
    [InlineData(new[] { "--gallery", "ad-rewarded" }, "--gallery ad-rewarded")]
    public void Options_that_change_the_profile_need_a_developer_run(string[] args, string option)
    {
        // The message names the option alone, except for --gallery, where the gallery is part of
        // it because only some galleries need --dev.
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Equal($"{option} changes the profile, which only a developer run may do: add --dev", error);

        // With --dev, before or after, the same line is a developer's run.
        var (dev, none) = CommandLine.Parse([.. args, "--dev"]);
        // Here --dev comes last, so the need for it can be judged only once the whole line has
        // been read.
        Assert.Null(none);
        Assert.True(dev!.Developer);
    }

    [Theory]
    [InlineData("bodies")]
    [InlineData("badges")]
    [InlineData("volcano")]
    public void Art_galleries_and_a_plain_start_are_a_players_run(string gallery)
    {
        // A refused line would have null Options and throw here, so this also shows that the
        // gallery is accepted without --dev.
        Assert.False(CommandLine.Parse(["--gallery", gallery]).Options!.Developer);
        Assert.False(CommandLine.Parse([]).Options!.Developer);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--screenshot", "a.png", "--bench-frames", "10" }, "separate runs")]
    public void Options_that_cannot_go_together_are_refused(string[] args, string message)
    {
        var (o, error) = CommandLine.Parse(args);

        Assert.Null(o);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_help_and_the_readme_name_every_gallery()
    {
        // Climbs from the test binaries to the folder that holds Tarnic.slnx; with no such folder
        // above them, Parent ends as null and the test fails with an exception.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tarnic.slnx"))) root = root.Parent!;
        // Single demands exactly one line with this start, so the README's row must keep its
        // opening cell and stay on one line.
        var row = File.ReadAllLines(Path.Combine(root.FullName, "README.md")).Single(l => l.StartsWith("| `--gallery WHAT`", StringComparison.Ordinal));
        foreach (var name in Tarnic.Galleries.GalleryCatalog.Names)
        {
            Assert.Contains("`" + name + "`", row, StringComparison.Ordinal);
            // The lookarounds count a hyphen as part of a name, which \b would not: "menu" inside
            // "menu-large" is no mention of "menu".
            Assert.Matches(@"(?<![\w-])" + System.Text.RegularExpressions.Regex.Escape(name) + @"(?![\w-])", CommandLine.Usage);
        }
    }
}
