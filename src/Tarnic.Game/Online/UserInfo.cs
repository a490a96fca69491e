using System.Globalization;

namespace Tarnic.Online;

/// <summary>A player as the game server knows him: id, place in a leaderboard, country and text properties.</summary>
public sealed class UserInfo
{
    public string? id;
    public int rank;
    public string? country;
    public Dictionary<string, string> properties = [];

    // A server may send "properties": null; that reads as no properties.
    private bool Raw(string key, out string? value)
    {
        value = null;
        return properties != null && properties.TryGetValue(key, out value) && value != null;
    }

    public string? GetProperty(string key, string? def) => Raw(key, out var v) ? v : def;

    /// <summary>The property as a decimal integer; <paramref name="def"/> when absent or not an integer.</summary>
    public int GetIntProperty(string key, int def) =>
        Raw(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : def;

    public float GetFloatProperty(string key, float def) =>
        Raw(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : def;

    public double GetDoubleProperty(string key, double def) =>
        Raw(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : def;

    /// <summary>"True" or "False" in any case.</summary>
    public bool GetBooleanProperty(string key, bool def) =>
        Raw(key, out var v) && bool.TryParse(v, out var b) ? b : def;
}
