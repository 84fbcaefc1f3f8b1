using System;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// The designer-bound half of a widget event: calls of operations by name on target components, in the
/// order they were added, run before the code listeners. Template copies get their own list, with targets
/// inside the template redirected to their copies.
/// </summary>
[Serializable]
public abstract class UiEventBase
{
    private List<PersistentCall> calls = new();

    /// <summary>How many designer-bound calls there are.</summary>
    public int PersistentCallCount => calls.Count;

    /// <summary>The designer-bound call at <paramref name="index"/>.</summary>
    public PersistentCall GetPersistentCall(int index) => calls[index];

    /// <summary>Binds the parameterless operation <paramref name="method"/> of <paramref name="target"/>.</summary>
    public PersistentCall AddCall(Component target, string method) => Add(new PersistentCall(target, method));

    /// <summary>Binds <paramref name="method"/>(int) of <paramref name="target"/> with a fixed argument.</summary>
    public PersistentCall AddCall(Component target, string method, int argument) =>
        Add(new PersistentCall(target, method, PersistentArgument.Int) { IntArgument = argument });

    /// <summary>Binds <paramref name="method"/>(float) of <paramref name="target"/> with a fixed argument.</summary>
    public PersistentCall AddCall(Component target, string method, float argument) =>
        Add(new PersistentCall(target, method, PersistentArgument.Float) { FloatArgument = argument });

    /// <summary>Binds <paramref name="method"/>(string) of <paramref name="target"/> with a fixed argument.</summary>
    public PersistentCall AddCall(Component target, string method, string argument) =>
        Add(new PersistentCall(target, method, PersistentArgument.String) { StringArgument = argument });

    /// <summary>Binds <paramref name="method"/>(bool) of <paramref name="target"/> with a fixed argument.</summary>
    public PersistentCall AddCall(Component target, string method, bool argument) =>
        Add(new PersistentCall(target, method, PersistentArgument.Bool) { BoolArgument = argument });

    /// <summary>Removes every designer-bound call.</summary>
    public void RemoveAllCalls() => calls.Clear();

    /// <summary>Adds a prepared call.</summary>
    protected PersistentCall Add(PersistentCall call)
    {
        calls.Add(call);
        return call;
    }

    /// <summary>Runs the designer-bound calls; <paramref name="value"/> goes to the dynamic ones.</summary>
    protected void InvokeCalls<T>(T value)
    {
        // Index loop: a call may add or remove calls; those added run too.
        for (int i = 0; i < calls.Count; i++)
        {
            calls[i].Invoke(value);
        }
    }
}
