namespace Snowdown.Engine.Runtime;

/// <summary>
/// A world-wide engine facility with its own places in the frame (physics, animation, pointer routing,
/// audio, ...). Modules are created on first use through <see cref="World.Module{T}"/> and called in
/// ascending <see cref="Order"/> at each of their hooks:
/// <list type="number">
/// <item><see cref="EarlyFrame"/> — right after the clock starts the frame (input is polled here);</item>
/// <item><see cref="FixedStep"/> — each fixed step, after the components' fixed updates;</item>
/// <item><see cref="BeforeUpdate"/> — before the components' updates;</item>
/// <item><see cref="Animate"/> — after updates, due routines and delayed calls;</item>
/// <item><see cref="LateFrame"/> — after the components' late updates, before rendering;</item>
/// <item><see cref="EndOfFrame"/> — after rendering and destructions, before a scene load.</item>
/// </list>
/// </summary>
public abstract class EngineModule
{
    /// <summary>The world this module serves.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Call order among modules at the same hook (lower first).</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the world creates the module.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Right after the clock starts the frame.</summary>
    protected internal virtual void EarlyFrame()
    {
    }

    /// <summary>Each fixed step, after the components' fixed updates.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Before the components' updates.</summary>
    protected internal virtual void BeforeUpdate()
    {
    }

    /// <summary>After updates, routines and delayed calls; <paramref name="deltaTime"/> is scaled.</summary>
    protected internal virtual void Animate(float deltaTime)
    {
    }

    /// <summary>After the components' late updates, before rendering.</summary>
    protected internal virtual void LateFrame()
    {
    }

    /// <summary>At the end of the frame, after destructions.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>When the world is disposed.</summary>
    protected internal virtual void OnWorldDisposed()
    {
    }
}
