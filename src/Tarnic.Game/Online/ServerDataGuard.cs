using Tarnic.Core;

namespace Tarnic.Online;

/// <summary>
/// Checks on user records from the server before the game uses them: a country that is not two
/// letters is dropped (it names a flag picture, so it must never carry a path), null entries of a
/// list are removed and an absent property table reads as empty.
/// </summary>
public static class ServerDataGuard
{
    public const string FLAG_PATH = "Sprites/Flags/";

    public static bool IsCountryCode(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    /// <summary>The flag picture of a country, or null when the code is not two letters.</summary>
    public static string? FlagPath(string? country) => IsCountryCode(country) ? FLAG_PATH + country : null;

    public static UserInfo? Clean(UserInfo? user)
    {
        if (user == null) return null;
        if (user.country != null && !IsCountryCode(user.country))
        {
            AppUtils.Log($"A server record of user {user.id} has the country \"{Shorten(user.country)}\", which is not a two-letter code; it is ignored.");
            user.country = null;
        }
        user.properties ??= [];
        return user;
    }

    public static UserInfo[]? CleanList(UserInfo[]? users)
    {
        if (users == null) return null;
        var clean = new List<UserInfo>(users.Length);
        foreach (var user in users)
            if (Clean(user) is { } u) clean.Add(u);
        return [.. clean];
    }

    /// <summary>A server text fit for one log line: at most 40 characters, control characters shown as '?'.</summary>
    public static string CleanText(string text) =>
        string.Concat(Shorten(text).Select(c => char.IsControl(c) ? '?' : c));

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
