using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// Configuration from the remote settings service. Reads the values last received; until they arrive it knows
/// no keys and every getter answers the service's default for the type.
/// </summary>
public sealed class RemoteConfigProvider : IConfigurationProvider
{
    private readonly IRemoteSettings remote;

    /// <param name="remote">The remote settings service (not owned).</param>
    public RemoteConfigProvider(IRemoteSettings remote)
    {
        this.remote = remote;
    }

    /// <summary>Asks the service to fetch fresh values; they arrive later on the main thread.</summary>
    public void Refresh() => remote.ForceUpdate();

    /// <inheritdoc />
    public bool HasKey(string key) => remote.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key) => remote.GetInt(key);

    /// <inheritdoc />
    public bool GetBool(string key) => remote.GetBool(key);

    /// <inheritdoc />
    public float GetFloat(string key) => remote.GetFloat(key);

    /// <inheritdoc />
    public string GetString(string key) => remote.GetString(key);

    /// <inheritdoc />
    public string[] GetKeys() => remote.GetKeys();
}
