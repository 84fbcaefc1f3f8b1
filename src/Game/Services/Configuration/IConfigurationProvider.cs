namespace Tolvane;

/// <summary>One source of configuration values, asked by <see cref="ConfigurationService"/> in chain order.</summary>
public interface IConfigurationProvider
{
    /// <summary>Fetches fresh values where the provider has a source to fetch from.</summary>
    void Refresh();

    /// <summary>Whether the provider knows <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The value of <paramref name="key"/> as an integer.</summary>
    int GetInt(string key);

    /// <summary>The value of <paramref name="key"/> as a bool.</summary>
    bool GetBool(string key);

    /// <summary>The value of <paramref name="key"/> as a float.</summary>
    float GetFloat(string key);

    /// <summary>The value of <paramref name="key"/> as text.</summary>
    string GetString(string key);

    /// <summary>Every key the provider knows.</summary>
    string[] GetKeys();
}
