using System.Globalization;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Platform;
using Tarnic.Engine.Scene;

namespace Tarnic.Core;

/// <summary>Logging, number formats, random draws, clock values and the rating-prompt bookkeeping.</summary>
public static partial class AppUtils
{
    public const string PREF_RATED = "pref_rated";
    public const string PREF_RATE_STAR = "pref_rate_star";
    public const string PREF_LAST_SHOW_RATE = "pref_last_show_rate";

    /// <summary>The shared generator of <see cref="RandomInt"/>: the running world's, seeded by its host.</summary>
    public static Random rnd => World.Current.Random;

    /// <summary>
    /// The wall clock and time zone of the running world, as its host was told them (the machine's on
    /// the desktop). Outside any world (a tool reading a file) it is the fixed day of a headless world.
    /// </summary>
    public static TimeProvider Time => World.HasCurrent ? World.Current.Time : NoWorldTime;

    private static readonly TimeProvider NoWorldTime = Engine.Hosting.HostOptions.FixedTime();

    /// <summary>Now, in UTC, by the running world's clock.</summary>
    public static DateTimeOffset UtcNow() => Time.GetUtcNow();

    // ---- logging

    public static void Log(string message)
    {
        if (Constant.SHOW_LOG) Engine.Log.Info(message);
    }

    /// <summary>The failure's message, then its stack trace, as two error lines.</summary>
    public static void LogError(Exception e)
    {
        Engine.Log.Error(e.Message);
        Engine.Log.Error(e.StackTrace ?? "(no stack trace)");
    }

    // ---- scene objects

    /// <summary>Destroys every child of the object (at the end of the frame).</summary>
    public static void RemoveAllChild(SceneObject parent)
    {
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++) parent.World.Destroy(t.GetChild(i).SceneObject);
    }

    // ---- application

    /// <summary>The minor number of the application version: "1.12.3" gives 12; 0 when it has none.</summary>
    public static int GetAppVersion()
    {
        var version = World.Current.Device.AppVersion;
        var pieces = version.Split('.');
        if (pieces.Length > 1 && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minor)) return minor;
        Engine.Log.Warn($"The application version \"{version}\" has no minor number; 0 is used.");
        return 0;
    }

    public static bool InternetAvaiable() => World.Current.Device.Reachability != NetworkReachability.NotReachable;

    // ---- number formats

    public static string FormatNumber(double value) => string.Format(CultureInfo.InvariantCulture, "{0:0.00}", value);

    public static string FormatNumber(long value) => string.Format(CultureInfo.InvariantCulture, "{0:0}", value);

    public static string FormatNumberSign(long value) =>
        value < 0 ? "-" + FormatNumber(Math.Abs((decimal)value)) : "+" + FormatNumber(value);

    /// <summary>Reward amounts, prices and most labels: K from 100000, M from 100000000, B from 100000000000.</summary>
    public static string FormatSortNumber(long n) => FormatShort(n, 100_000L);

    /// <summary>The tighter form where space is short: K from 10000, M from 10000000, B from 10000000000.</summary>
    public static string FormatSortNumber2(long n) => FormatShort(n, 10_000L);

    private static string FormatShort(long n, long firstStep)
    {
        if (n < firstStep) return FormatNumber(n);
        if (n < firstStep * 1000) return FormatNumber(n / 1000) + "K";
        if (n < firstStep * 1_000_000) return FormatNumber(n / 1_000_000) + "M";
        return FormatNumber(n / 1_000_000_000) + "B";
    }

    // long.MinValue has no positive twin as a long.
    private static string FormatNumber(decimal value) => string.Format(CultureInfo.InvariantCulture, "{0:0}", value);

    // ---- random draws

    /// <summary>From the shared generator: <paramref name="from"/> inclusive, <paramref name="to"/> exclusive.</summary>
    public static int RandomInt(int from, int to) => rnd.Next(from, to);

    /// <summary>From the engine's random source, both ends inclusive.</summary>
    public static float RandomFloat(float from, float to) => from + (float)World.Current.Random.NextDouble() * (to - from);

    /// <summary>True with the given chance in percent.</summary>
    public static bool isOccurrence(float probabilityPercent) => RandomFloat(0f, 100f) < probabilityPercent;

    /// <summary>An index drawn with the given weights; 0 when nothing matches (all weights 0).</summary>
    public static int RandomWithProbably(float[] weights)
    {
        var sum = 0f;
        foreach (var w in weights) sum += w;
        var r = RandomFloat(0f, sum - 0.1f);
        var t = 0f;
        for (var j = 0; j < weights.Length; j++)
        {
            if (t <= r && r < t + weights[j]) return j;
            t += weights[j];
        }
        return 0;
    }

    /// <summary>Shuffles in place with a fresh clock-seeded generator.</summary>
    public static void Shuffle<T>(T[] array)
    {
        var random = new Random((int)CurrentTimeMiliseconds());
        for (var i = array.Length - 1; i >= 1; i--)
        {
            var j = random.Next(0, i + 1);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    // ---- clock (UTC)

    public static long CurrentTimeMiliseconds() => UtcNow().ToUnixTimeMilliseconds();

    public static int CurrentTimeSeconds() => (int)(CurrentTimeMiliseconds() / 1000);

    public static int CurrentDateInt()
    {
        var now = UtcNow().UtcDateTime;
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    public static int CurrentTimeInt()
    {
        var now = UtcNow().UtcDateTime;
        return now.Hour * 100 + now.Minute;
    }

    // ---- rating prompt

    public static bool IsRated() => AntiCheatPref.GetInt(PREF_RATED, 0) == 1;

    public static void Rate(int star)
    {
        AntiCheatPref.SetInt(PREF_RATED, 1);
        AntiCheatPref.SetInt(PREF_RATE_STAR, star);
    }

    /// <summary>Whether the rating dialog is shown after this battle. A true answer is recorded at once.</summary>
    public static bool NeedShowRate()
    {
        var config = RemoteConfig.CONFIG;
        if (!config.enableRate) return false;
        var profile = DataBase<GameData>.instance;
        if (profile == null || profile.lastLevelUnlock <= config.minLevelToRate) return false;
        if (IsRated()) return false;
        long last = AntiCheatPref.GetInt(PREF_LAST_SHOW_RATE, 0);
        var now = CurrentTimeSeconds();
        if (now - last < config.timeBetweenShowRate) return false;
        AntiCheatPref.SetInt(PREF_LAST_SHOW_RATE, now);
        return true;
    }
}
