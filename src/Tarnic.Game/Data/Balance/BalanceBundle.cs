namespace Tarnic.Data;

/// <summary>
/// Where balance files are looked for before the packed resources: the text asset of that name in
/// the downloaded "config" bundle, or null. The bundle manager registers it on the world; a world
/// without one reads every file from the packed resources.
/// </summary>
public sealed class BalanceBundle(Func<string, string?> text)
{
    public string? Text(string name) => text(name);
}
