using System;
using System.Collections.Generic;

namespace Snowdown.Engine.UI;

/// <summary>
/// A widget event without a value (a button's click, a tween's end): designer-bound calls, then code
/// listeners. An exception in a bound call is logged and the rest still run; an exception in a listener
/// goes to the caller (the event system logs it).
/// </summary>
[Serializable]
public sealed class UiEvent : UiEventBase
{
    private List<Action> listeners = new();

    /// <summary>How many code listeners there are.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a code listener (kept until removed; not copied meaningfully to template copies).</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes one registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every code listener (the designer-bound calls stay).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the bound calls, then the listeners, in the order they were added.</summary>
    public void Invoke()
    {
        InvokeCalls<object?>(null);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
