using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnic.Data;

namespace Tarnic.Core;

/// <summary>Turns the argument lists of socket packets into JSON text and back, with the game's JSON rules.</summary>
public sealed class JsonEncoder
{
    /// <summary>Parses a JSON array into its values; anything but an array is refused.</summary>
    public List<JsonNode?> Decode(string text)
    {
        var node = JsonNode.Parse(text) as JsonArray ?? throw new JsonException("A packet must be a JSON array.");
        return [.. node.Select(n => n?.DeepClone())];
    }

    public string Encode(IEnumerable<object?> values) => JsonSerializer.Serialize(values.ToList(), GameJson.Options);
}
