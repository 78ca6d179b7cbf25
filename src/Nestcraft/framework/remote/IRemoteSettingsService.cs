namespace Nestcraft;

/// <summary>
/// The remote settings service: a fetch (completing on a worker thread) stages values, activation makes them the
/// values read. A key the service does not hold has no value.
/// </summary>
public interface IRemoteSettingsService
{
    bool DeveloperMode { get; set; }
    Task<bool> FetchAsync(TimeSpan cacheExpiration);
    void ActivateFetched();
    bool TryGetValue(string key, out string value);
}
