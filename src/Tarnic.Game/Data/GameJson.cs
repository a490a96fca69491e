using System.Text.Json;

namespace Tarnic.Data;

/// <summary>
/// The JSON rules of stored records and balance files: member names as keys (case matters), public
/// fields included, enumerations as integers, missing keys keep the constructor defaults, unknown
/// keys ignored, compact output in declaration order.
/// </summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        MaxDepth = 32,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses into a new record; a JSON null or anything that does not fit the record throws <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The text holds no {typeof(T).Name} (it is null).");
}
