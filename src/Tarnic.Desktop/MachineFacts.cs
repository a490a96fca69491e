namespace Tarnic.Desktop;

/// <summary>
/// What the desktop program learns from the machine it runs on: the wall clock and time zone, the
/// user's language, a random seed. The one place that reads them; everything else is told them
/// through the host's options.
/// </summary>
public static class MachineFacts
{
    /// <summary>The machine's clock and local time zone.</summary>
    public static TimeProvider Time => TimeProvider.System;

    /// <summary>A fresh seed for the world's random source on every start.</summary>
    public static int RandomSeed() => Random.Shared.Next();

    /// <summary>The two-letter code of the user's locale (LC_ALL, LC_MESSAGES, LANG), "" when unset or "C".</summary>
    public static string LanguageCode()
    {
        var lang = Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LC_MESSAGES") ?? Environment.GetEnvironmentVariable("LANG") ?? "";
        var code = lang.Split('.', '@', '_', '-')[0];
        return code.Length is 2 or 3 && code != "C" ? code.ToLowerInvariant() : "";
    }
}
