using System;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// A designer-bound call: an operation of a target component, by name, with an optional fixed argument.
/// Copies of a template call the copy of a target inside the template.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>A call of <paramref name="method"/> on <paramref name="target"/>.</summary>
    public PersistentCall(Component target, string method, PersistentArgument argument = PersistentArgument.None)
    {
        Target = target;
        MethodName = method;
        Argument = argument;
    }

    /// <summary>The component whose operation is called.</summary>
    public Component Target { get; set; }

    /// <summary>The operation's name.</summary>
    public string MethodName { get; set; }

    /// <summary>What is passed.</summary>
    public PersistentArgument Argument { get; set; }

    /// <summary>The fixed argument for <see cref="PersistentArgument.Int"/>.</summary>
    public int IntArgument { get; set; }

    /// <summary>The fixed argument for <see cref="PersistentArgument.Float"/>.</summary>
    public float FloatArgument { get; set; }

    /// <summary>The fixed argument for <see cref="PersistentArgument.String"/>.</summary>
    public string? StringArgument { get; set; }

    /// <summary>The fixed argument for <see cref="PersistentArgument.Bool"/>.</summary>
    public bool BoolArgument { get; set; }

    /// <summary>
    /// Calls the operation; <paramref name="value"/> is passed when the argument is <see cref="PersistentArgument.Dynamic"/>.
    /// A destroyed target is skipped; a missing operation is logged as a warning; an exception is logged and contained.
    /// </summary>
    internal void Invoke<TValue>(TValue value)
    {
        Component target = Target;
        if (!target.IsAlive() || target.SceneObject.World is not World world)
        {
            return;
        }

        Type type = target.GetType();
        bool found = Argument switch
        {
            PersistentArgument.Int => Call(world, target, ArgumentMethodCache<int>.Find(type, MethodName), IntArgument),
            PersistentArgument.Float => Call(world, target, ArgumentMethodCache<float>.Find(type, MethodName), FloatArgument),
            PersistentArgument.String => Call(world, target, ArgumentMethodCache<string?>.Find(type, MethodName), StringArgument),
            PersistentArgument.Bool => Call(world, target, ArgumentMethodCache<bool>.Find(type, MethodName), BoolArgument),
            PersistentArgument.Dynamic => Call(world, target, ArgumentMethodCache<TValue>.Find(type, MethodName), value),
            _ => CallParameterless(world, target, MethodCache.Find(type, MethodName)),
        };
        if (!found)
        {
            world.Log.Warning("Bound call: " + target.Name + "." + type.Name + " has no operation " + MethodName + " taking " + Argument.ToString());
        }
    }

    private bool Call<TArg>(World world, Component target, Action<Component, TArg>? call, TArg argument)
    {
        if (call == null)
        {
            return false;
        }

        try
        {
            call(target, argument);
        }
        catch (Exception e)
        {
            world.Log.Error("Exception in " + target.Name + "." + target.GetType().Name + "." + MethodName + ": " + e);
        }

        return true;
    }

    private bool CallParameterless(World world, Component target, Action<Component>? call)
    {
        if (call == null)
        {
            return false;
        }

        try
        {
            call(target);
        }
        catch (Exception e)
        {
            world.Log.Error("Exception in " + target.Name + "." + target.GetType().Name + "." + MethodName + ": " + e);
        }

        return true;
    }
}
