namespace Tarnic.Data;

/// <summary>Whether a service's platform dependencies are in place.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableMissing, UnavailableOther }

/// <summary>
/// A remote-configuration service: keyed values fetched and activated. Its tasks may finish on worker
/// threads; <see cref="FirebaseManager"/> brings the results to the main thread.
/// </summary>
public interface IRemoteConfigService
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Time-out of one fetch and the shortest time between two fetches that reach the network.</summary>
    Task SetConfigSettingsAsync(int fetchTimeoutMs, int minimumFetchIntervalMs);

    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches and activates; false when the fetch failed (the active values stay as they were).</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>The active value of a key as text, or null when the service has none.</summary>
    string? GetValue(string key);
}
