using System.Text.Json.Serialization;
using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Sets the player's public properties at the server.</summary>
[EventIO(Events.UPDATE_PROPERTY)]
public sealed class CSUpdateProperty
{
    public Dictionary<string, string> keyValues = [];
    public string[]? properties;

    /// <summary>The fight whose end this upload reports (none for a plain record upload).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public FightReport? fight;
}
