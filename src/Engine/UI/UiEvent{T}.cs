using System;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// A widget event with a value (a slider's value, a toggle's state): designer-bound calls (fixed or
/// dynamic arguments), then code listeners.
/// </summary>
/// <typeparam name="T">The value's type.</typeparam>
[Serializable]
public sealed class UiEvent<T> : UiEventBase
{
    private List<Action<T>> listeners = new();

    /// <summary>How many code listeners there are.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Binds <paramref name="method"/>(<typeparamref name="T"/>) of <paramref name="target"/>, passed the event's value.</summary>
    public PersistentCall AddDynamicCall(Component target, string method) => Add(new PersistentCall(target, method, PersistentArgument.Dynamic));

    /// <summary>Adds a code listener.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes one registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes every code listener (the designer-bound calls stay).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the bound calls, then the listeners, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        InvokeCalls(value);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
