namespace Snowdown.Platform;

/// <summary>
/// What the game relies on of the engine vendor's remote settings: values fetched in the background and read
/// as last received. Keys not (yet) received read as 0, false, 0 and "".
/// </summary>
public interface IRemoteSettings
{
    /// <summary>Fetches the values again; they arrive later, on the main thread.</summary>
    void ForceUpdate();

    /// <summary>Whether <paramref name="key"/> was received.</summary>
    bool HasKey(string key);

    /// <summary>The integer value of <paramref name="key"/>, or 0.</summary>
    int GetInt(string key);

    /// <summary>The bool value of <paramref name="key"/>, or false.</summary>
    bool GetBool(string key);

    /// <summary>The float value of <paramref name="key"/>, or 0.</summary>
    float GetFloat(string key);

    /// <summary>The text value of <paramref name="key"/>, or "".</summary>
    string GetString(string key);

    /// <summary>Every key received.</summary>
    string[] GetKeys();
}
