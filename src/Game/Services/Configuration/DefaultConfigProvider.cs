using System;
using System.Collections.Generic;
using System.Globalization;

namespace Tolvane;

/// <summary>
/// Built-in configuration values. Absent keys read as the type's zero value (0, false, 0, ""); present values
/// are converted culture-independently, and a value that cannot be converted throws to the caller.
/// </summary>
public sealed class DefaultConfigProvider : IConfigurationProvider
{
    private readonly Dictionary<string, object> values;

    /// <summary>An empty provider.</summary>
    public DefaultConfigProvider()
        : this(new Dictionary<string, object>())
    {
    }

    /// <summary>A provider over <paramref name="values"/> (kept, not copied).</summary>
    public DefaultConfigProvider(Dictionary<string, object> values)
    {
        this.values = values;
    }

    /// <inheritdoc />
    public void Refresh()
    {
    }

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public int GetInt(string key) => values.TryGetValue(key, out object? v) ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;

    /// <inheritdoc />
    public bool GetBool(string key) => values.TryGetValue(key, out object? v) && Convert.ToBoolean(v, CultureInfo.InvariantCulture);

    /// <inheritdoc />
    public float GetFloat(string key) => values.TryGetValue(key, out object? v) ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : 0f;

    /// <inheritdoc />
    public string GetString(string key) => values.TryGetValue(key, out object? v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    /// <inheritdoc />
    public string[] GetKeys()
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        return keys;
    }
}
