/*
 * Tests the developer console on two levels: ViewDebugConsole, the sheet drawn over the game, and
 * ConsoleLog, the row store behind it. The sheet tests open a table with developerRun set, which
 * provides the static ViewDebugConsole.INSTANCE; without it the instance is null. They write
 * through Log, step the host a frame and then read the text labels from the bottom up. The last
 * two tests feed a ConsoleLog directly, with no host, to pin down how lines are split, wrapped and
 * dropped.
 */
using Tarnic.Battle;
using Tarnic.DevTools;
using Tarnic.Engine;
using Tarnic.Engine.UI;
using Tarnic.Game.Tests.Deploy;

namespace Tarnic.Game.Tests.DevTools;

public sealed class DebugConsoleTests
{
    private static readonly CharacterPosData[] OneArcher = [new(CharacterId.ARCHER1, 2, 0)];

    /// <summary>
    /// Counts upwards from the newest row: up = 0 reads the last label, up = 1 the one above it.
    /// </summary>
    private static (string Text, Engine.Rendering.Color Colour) Bottom(ViewDebugConsole console, int up = 0)
    {
        var label = console.textConsoleLines[^(1 + up)];
        return (label.Text, label.Color);
    }

    [Fact]
    public void A_developer_run_reads_the_log_from_start_up_and_shows_the_newest_lines_by_level()
    {
        using var table = DeployTable.Open(OneArcher, developerRun: true);
        var console = ViewDebugConsole.INSTANCE!;
        Assert.True(console.IsReading);
        Assert.False(table.Shown("panelConsole"));
        // This line was logged while the table was opening and the sheet was hidden, so the
        // console collects rows without being shown.
        Assert.Contains(console.log.All(), l => l.Text == "GameDeploy");

        ViewDebugConsole.Toggle();
        Log.Info("Bought an archer");
        Log.Warn("The server is slow");
        // One message with a line break becomes two rows, both in the error colour. That is why
        // the warning is found at 2 rows up and the info line at 3.
        Log.Error("Cannot read the deploy\nat Loader.Read()");
        table.Host.Step();
        Assert.True(table.Shown("panelConsole"));
        Assert.Equal(("at Loader.Read()", ViewDebugConsole.ErrorColor), Bottom(console));
        Assert.Equal(("Cannot read the deploy", ViewDebugConsole.ErrorColor), Bottom(console, 1));
        Assert.Equal(("The server is slow", ViewDebugConsole.WarnColor), Bottom(console, 2));
        Assert.Equal(("Bought an archer", ViewDebugConsole.InfoColor), Bottom(console, 3));

        ViewDebugConsole.Toggle();
        table.Host.Step();
        Assert.False(table.Shown("panelConsole"));
    }

    [Fact]
    public void The_wheel_over_it_and_its_buttons_scroll_back_and_end_returns_to_the_newest()
    {
        using var table = DeployTable.Open(OneArcher, developerRun: true);
        var console = ViewDebugConsole.INSTANCE!;
        ViewDebugConsole.Toggle();
        for (var i = 0; i < 100; i++) Log.Info("line " + i);
        table.Host.Step();
        Assert.Equal("line 99", Bottom(console).Text);

        var sheet = table.Host.World.Find("panelConsole")!.GetComponent<RectTransform>()!;
        // One wheel notch moves the view back by SCROLL_ROWS, so the bottom row becomes 99 minus
        // that number. The up button below goes the same distance again, and the down button
        // undoes one such step.
        table.Host.Wheel(sheet.ScreenCenter, 1f);
        table.Host.Step();
        Assert.Equal("line " + (99 - ViewDebugConsole.SCROLL_ROWS), Bottom(console).Text);
        table.Tap("btnConsoleUp");
        Assert.Equal("line " + (99 - 2 * ViewDebugConsole.SCROLL_ROWS), Bottom(console).Text);
        table.Tap("btnConsoleDown");
        Assert.Equal("line " + (99 - ViewDebugConsole.SCROLL_ROWS), Bottom(console).Text);

        // Far back, the oldest row held is at the top and no further.
        console.Scroll(10_000);
        table.Host.Step();
        Assert.Equal(console.log.All()[0].Text, console.textConsoleLines[0].Text);

        table.Tap("btnConsoleEnd");
        Log.Info("line 100");
        table.Host.Step();
        Assert.Equal("line 100", Bottom(console).Text);
    }

    [Fact]
    public void The_sheet_takes_no_touch_but_its_buttons_so_the_game_goes_on_under_it()
    {
        using var table = DeployTable.Open(OneArcher, developerRun: true);
        ViewDebugConsole.Toggle();
        table.Host.Step();
        var sheet = table.Host.World.Find("panelConsole")!.GetComponent<RectTransform>()!;
        var hit = table.Host.World.Ui.HitTest(sheet.ScreenCenter);
        // Hitting nothing, or something of the game beneath, is fine; only an object belonging to
        // the console means that the sheet swallows the touch.
        Assert.True(hit == null || hit.GetComponentInParent<ViewDebugConsole>() == null, $"{hit?.Name} takes the touch");
        table.Tap("btnConsoleClose");
        Assert.False(table.Shown("panelConsole"));
    }

    [Fact]
    public void A_players_run_has_no_console()
    {
        using var table = DeployTable.Open(OneArcher);
        Assert.Null(ViewDebugConsole.INSTANCE);
        // The key can be pressed in a player's run as well, so Toggle has to cope with a null
        // INSTANCE and create nothing.
        ViewDebugConsole.Toggle();
        table.Host.Step();
        Assert.Null(table.Host.World.Find("panelConsole"));
    }

    /// <summary>
    /// In the first row, four lines into a capacity of 3 push out "a". In the second, the error
    /// line gives two rows: its prefix, the carriage return and the empty ends go, while the indent
    /// before "at two" stays. With "no prefix" that makes 3.
    /// </summary>
    [Theory]
    // capacity, lines added → rows held, oldest row, newest row
    [InlineData(3, new[] { "[info] a", "[warn] b", "[error] c", "[info] d" }, 3, "b", "d")]
    [InlineData(10, new[] { "no prefix", "[error] one\n  at two\r\n\n" }, 3, "no prefix", "  at two")]
    public void The_log_keeps_its_newest_rows_and_splits_a_line_at_its_breaks(int capacity, string[] lines, int held, string oldest, string newest)
    {
        var log = new ConsoleLog(capacity);
        foreach (var line in lines) log.Add(line);
        var rows = log.All();
        Assert.Equal(held, rows.Count);
        Assert.Equal((oldest, newest), (rows[0].Text, rows[^1].Text));
    }

    [Fact]
    public void A_long_line_goes_on_over_the_next_rows_with_its_level_broken_at_a_space_near_the_end()
    {
        var log = new ConsoleLog();
        var word = new string('x', ConsoleLog.RowLength - 10);
        // No space to break at, so the text is cut hard at the row length: two full rows and a
        // rest of 5.
        log.Add("[warn] " + new string('y', ConsoleLog.RowLength * 2 + 5));
        // A hard cut would fall 9 characters into the second word. The break goes to the space
        // instead, which is dropped, leaving two rows of RowLength - 10.
        log.Add("[warn] " + word + " " + word);
        var rows = log.All();
        Assert.Equal([ConsoleLog.RowLength, ConsoleLog.RowLength, 5, word.Length, word.Length], rows.Select(r => r.Text.Length));
        // The prefix is written once per line, yet the continuation rows must carry its level too.
        Assert.All(rows, r => Assert.Equal(ConsoleLevel.Warn, r.Level));
    }
}
