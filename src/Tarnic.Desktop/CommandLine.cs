/*
 * Turns the program's arguments into one options value or one error text, and does nothing else:
 * no file is opened and no option is acted on here. Parse walks the arguments once, replacing the
 * options with a changed copy for each one it knows, and stops at the first that is wrong. Rules
 * that concern several options are checked after the walk, so the order in which they were typed
 * doesn't matter. Number and tap values go through small helpers that report bad text instead of
 * throwing.
 */
using System.Globalization;
using System.Numerics;
using Tarnic.Galleries;

namespace Tarnic.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; a bad argument gives one clear message, never an exception.</summary>
public static class CommandLine
{
    /// <summary>
    /// The defaults named here (540 × 960, 60 and 600 frames) are not set by Parse, and the gallery
    /// names are typed by hand, so this text has to be kept in step with the options and the
    /// catalogs. The closing quotes' indentation is stripped from every line.
    /// </summary>
    public const string Usage = """
        Usage: Tarnic.Desktop [options]

          --data-dir DIR        where the game keeps its settings and saves
                                (default: the per-user data folder, e.g. ~/.local/share/tarnic)
          --width W, --height H window size in pixels (default 540 × 960; the portrait
                                game view is letterboxed into any shape)
          --screenshot PATH     render some frames, save the picture as PNG to PATH, exit
          --window-size-shot    draw the --screenshot at the window's own size (what the
                                player sees), not at the full 1080 × 1920
          --frames N            frames to render before --screenshot (default 60), or to
                                run with --headless (default 600)
          --headless            no window: run the scene on the headless host and exit
          --bench-frames N      run N frames as fast as possible, print p50/p99 frame times
                                and what a frame draws; the game's run presses the start
                                button first, so the frames are the fight's
          --no-background-cache draw the scenery and board every frame instead of keeping
                                them in a background picture (the same pixels, slower)
          --demo                run the engine's demo scene (board, figures, a button)
                                instead of the game
          --demo-meshes N       the demo scene, drawing N meshes: floating gems are added
                                to the board's own (a load for --bench-frames)
          --gallery WHAT        show the art instead of the game: "bodies" (every unit
                                body), "tiers" (the same in two rows, tier 1 to 11),
                                "badges" (the flags and rank badges) or a scenery
                                theme (meadow, desert, snow, volcano, jungle) with the
                                board, units and effects in it; a house ad over the
                                game: ad-banner, ad-interstitial, ad-rewarded; a menu
                                screen: menu, menu-locked, rank, rank-slide, rank-tier,
                                settings, rate, notify, name, collection,
                                collection-humans, search, online, between-fights,
                                fight, console; or a reward
                                screen: result, daily, chest, chest-open, newunit, skills
          --server URL          the game server's Socket.IO address, e.g.
                                http://127.0.0.1:8888/socket.io/
          --tap X,Y@F           click the window at X,Y (pixels from the top left) on frame F;
                                may be given several times
          --dev                 a developer run: F1 opens the developer panel and F2 (or
                                `) the debug console, the options below that change the
                                profile are allowed, and nothing of the run is uploaded
                                to the shared boards ("DEV" shows in the corner)
          --level N             the first fight is on campaign level N (a trial: the
                                profile's own campaign level is kept)
          --deploy FILE         deploy the formation in FILE, e.g.
                                {"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}
          --enemy FILE          the level's enemy is the formation in FILE, set up as its
                                owner would (rows 0-2) and turned to face the player
                                (--level, --deploy, --enemy and the galleries that run
                                the game need --dev)
          --version             print the game's version
          --help                show this text

        Exit codes: 0 done, 1 failed, 2 no display, 64 bad command line.
        """;

    /// <summary>Either options or an error message.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults; an option that isn't given leaves its value as it is.
        var o = new DesktopOptions();
        var taps = new List<(Vector2, int)>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current one and moves i past it, so the loop doesn't
            // read it again as an option. A following argument that starts with "--" counts as a
            // missing value: "--screenshot --headless" reports the missing path instead of writing
            // a file called --headless. A single dash passes, so "-5" reaches the range check and
            // is refused there.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? error = null;
            switch (arg)
            {
                // Only sets a flag and parsing goes on, so "--help --bogus" still ends in the
                // error for the unknown option.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { ShowVersion = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--demo": o = o with { Demo = true }; break;
                case "--dev": o = o with { Developer = true }; break;
                case "--no-background-cache": o = o with { CacheBackground = false }; break;
                case "--window-size-shot": o = o with { ShotAtWindowSize = true }; break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) error = "--data-dir needs a folder";
                    else o = o with { DataDirectory = dir };
                    break;
                case "--screenshot":
                    var path = Value();
                    // Checks the ending alone, in any case (shot.PNG passes); whether the path can
                    // be written isn't known yet.
                    if (string.IsNullOrWhiteSpace(path)) error = "--screenshot needs a file path";
                    else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) error = "--screenshot writes PNG: give a path ending in .png";
                    else o = o with { ScreenshotPath = path };
                    break;
                // Count sets its out value even when it fails, so o may briefly hold a bad number.
                // That does no harm, since the error check after the switch returns without o. The
                // other numeric options work the same way.
                case "--frames": error = Count(arg, Value(), 1, 10_000_000, out var frames); o = o with { Frames = frames }; break;
                case "--bench-frames": error = Count(arg, Value(), 1, 10_000_000, out var bench); o = o with { BenchFrames = bench }; break;
                case "--width": error = Count(arg, Value(), 64, 16384, out var w); o = o with { Width = w }; break;
                case "--height": error = Count(arg, Value(), 64, 16384, out var h); o = o with { Height = h }; break;
                // Implies --demo, so the mesh count needs no second option; 0 is allowed.
                case "--demo-meshes": error = Count(arg, Value(), 0, 100_000, out var meshes); o = o with { DemoMeshes = meshes, Demo = true }; break;
                case "--gallery":
                    var what = Value();
                    // The names in the message come from the same lists the galleries use, so a
                    // theme or screen added there appears here too.
                    if (what == null || !GalleryCatalog.IsKnown(what)) error = "--gallery needs \"bodies\", \"badges\", a scenery theme (" + string.Join(", ", GalleryCatalog.Themes) + "), an ad (" + string.Join(", ", AdShowcase.Names.Keys) + "), a reward screen (" + string.Join(", ", RewardShowcase.Names) + ") or a menu screen (" + string.Join(", ", MenuShowcase.Names) + ")";
                    else o = o with { Gallery = what };
                    break;
                case "--server":
                    var url = Value();
                    // Only a blank address is refused; its form isn't checked.
                    if (string.IsNullOrWhiteSpace(url)) error = "--server needs the game server's address";
                    else o = o with { ServerAddress = url };
                    break;
                case "--level": error = Count(arg, Value(), 1, 100_000, out var level); o = o with { Level = level }; break;
                case "--deploy":
                    var deploy = Value();
                    if (string.IsNullOrWhiteSpace(deploy)) error = "--deploy needs a formation file";
                    else o = o with { DeployFile = deploy };
                    break;
                case "--enemy":
                    var enemy = Value();
                    if (string.IsNullOrWhiteSpace(enemy)) error = "--enemy needs a formation file";
                    else o = o with { EnemyFile = enemy };
                    break;
                case "--tap":
                    // Each --tap adds to the list, where other options given twice keep the last
                    // value.
                    if (TryTap(Value(), out var tap)) taps.Add(tap);
                    else error = "--tap needs X,Y@FRAME, e.g. --tap 270,800@30";
                    break;
                // Options match exactly, case included, and values must be separate arguments:
                // "--width=800" and a bare word both end here.
                default: error = $"unknown option '{arg}'"; break;
            }
            if (error != null) return (null, error);
        }
        // Done after the loop so that "--level 3 --dev" is as good as "--dev --level 3".
        if (!o.Developer && DeveloperOnly(o) is { } option) return (null, $"{option} changes the profile, which only a developer run may do: add --dev");
        if (o.Headless && o.ScreenshotPath != null) return (null, "--screenshot needs a window: leave out --headless");
        if (o.ScreenshotPath != null && o.BenchFrames != null) return (null, "--screenshot and --bench-frames are separate runs: give one of them");
        // The taps are attached last, in the order given.
        return (o with { Taps = taps }, null);
    }

    /// <summary>The first option given that only a developer run may use: it changes the profile or forces the game's services.</summary>
    private static string? DeveloperOnly(DesktopOptions o) =>
        o.Level != null ? "--level"
        : o.DeployFile != null ? "--deploy"
        : o.EnemyFile != null ? "--enemy"
        : o.Gallery is { } gallery && GalleryCatalog.RunsTheGame(gallery) ? "--gallery " + gallery
        : null;

    /// <summary>
    /// Returns null when the text is a whole number within min and max, both included, otherwise
    /// the message to show. Missing text, "1,000" and a number too big for an int all fail to parse
    /// and get the same message as one out of range.
    /// </summary>
    private static string? Count(string name, string? text, int min, int max, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return null;
        return $"{name} needs a whole number from {min} to {max}";
    }

    /// <summary>
    /// Reads "270,800@30" as the point (270, 800) on frame 30. Missing text or any other number of
    /// parts gives false, with tap left at its default.
    /// </summary>
    private static bool TryTap(string? text, out (Vector2 Window, int Frame) tap)
    {
        tap = default;
        var at = text?.Split('@');
        if (at is not { Length: 2 }) return false;
        var xy = at[0].Split(',');
        if (xy.Length != 2) return false;
        // The single & runs all three parses even after one fails; with && the compiler would
        // reject the use of x, y and frame below as possibly unassigned. The comma separates the
        // coordinates, so a fraction takes a dot in every locale: "270.5,800@30".
        var ok = float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            & float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            & int.TryParse(at[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame);
        // Float parsing accepts "NaN" and "Infinity", hence the finite checks. A point outside the
        // window, even a negative one, passes; a negative frame doesn't.
        if (!ok || !float.IsFinite(x) || !float.IsFinite(y) || frame < 0) return false;
        tap = (new Vector2(x, y), frame);
        return true;
    }
}
