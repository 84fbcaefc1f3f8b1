using System.Collections.Generic;

namespace Snowdown.Platform;

/// <summary>One analytics event as a local back end recorded it.</summary>
/// <param name="Sequence">Its number among all recorded events (1 = first).</param>
/// <param name="Backend">Which back end took it ("firebase", "vendra").</param>
/// <param name="Name">The event's name.</param>
/// <param name="Parameters">Its parameters after the back end's conversion, in order.</param>
public sealed record AnalyticsRecord(long Sequence, string Backend, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    /// <summary>The value of parameter <paramref name="name"/>, or null.</summary>
    public object? Get(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Key == name)
            {
                return Parameters[i].Value;
            }
        }

        return null;
    }

    /// <summary>Whether parameter <paramref name="name"/> is present.</summary>
    public bool Has(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Key == name)
            {
                return true;
            }
        }

        return false;
    }
}
