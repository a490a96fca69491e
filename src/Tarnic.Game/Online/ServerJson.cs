using System.Text.Json;
using Tarnic.Data;

namespace Tarnic.Online;

/// <summary>
/// The game's JSON rules for server records, with one difference: keys of what the server sends are
/// matched to field names without regard to case.
/// </summary>
public static class ServerJson
{
    public static readonly JsonSerializerOptions Options = new(GameJson.Options) { PropertyNameCaseInsensitive = true };
}
