using System.Collections.Generic;

namespace Tolvane;

/// <summary>
/// Answers configuration look-ups from an ordered chain of providers, so remotely fetched values can sit in
/// front of built-in defaults. Main thread only.
/// </summary>
public sealed class ConfigurationService
{
    private readonly List<IConfigurationProvider> providers = new();

    /// <summary>The providers in the order they are asked.</summary>
    public IReadOnlyList<IConfigurationProvider> Providers => providers;

    /// <summary>Appends <paramref name="provider"/>; providers added earlier are asked first.</summary>
    public void AddProvider(IConfigurationProvider provider) => providers.Add(provider);

    /// <summary>The text of <paramref name="key"/> from the first provider that has it, or null when none has.</summary>
    public string? GetString(string key)
    {
        for (int i = 0; i < providers.Count; i++)
        {
            if (providers[i].HasKey(key))
            {
                return providers[i].GetString(key);
            }
        }

        return null;
    }
}
