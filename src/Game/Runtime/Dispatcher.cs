using System;
using System.Collections.Generic;
using System.Threading;
using Snowdown.Core;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Tolvane.Magic;

/// <summary>
/// Runs actions handed to it from any thread on the main thread, during its next frame update, in arrival
/// order. One per game world, created on first use (from the main thread: it creates a scene object) and kept
/// across scene loads; a dispatcher of an earlier world counts as absent. An action that throws ends that
/// frame's batch: the error is logged and the rest of the batch is dropped; later actions run normally. The
/// dispatcher also hosts routines of objects that are no scene components.
/// </summary>
public sealed class Dispatcher : Component
{
    private static Dispatcher? s_instance;
    private static bool s_initialized;

    private readonly object m_lock = new();
    private List<Action> m_actions = new();

    // PERF: the batch swaps with the waiting list instead of being copied to a new array each busy frame.
    private List<Action> batch = new();
    private int waiting;
    private World? world;

    /// <summary>The game world's dispatcher, created (with its scene object "Dispatcher") on first use.</summary>
    public static Dispatcher Instance
    {
        get
        {
            Dispatcher? current = Live();
            if (current != null)
            {
                return current;
            }

            SceneObject obj = GameWorld.Current.CreateObject("Dispatcher");
            Dispatcher created = obj.AddComponent<Dispatcher>();
            if (Live() != created)
            {
                Claim(created);
            }

            return created;
        }
    }

    /// <summary>How many actions wait for the next frame update.</summary>
    public int Pending => Volatile.Read(ref waiting);

    /// <summary>Does nothing; calling it early from the main thread makes the dispatcher exist.</summary>
    public void Initialize()
    {
    }

    /// <summary>Queues <paramref name="action"/> for the next frame update. Safe from any thread.</summary>
    public void Invoke(Action action)
    {
        lock (m_lock)
        {
            m_actions.Add(action);
            waiting = m_actions.Count;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        world = World;
        Dispatcher? current = Live();
        if (current != null && current != this)
        {
            Destroy(SceneObject);
            return;
        }

        if (current == null)
        {
            Claim(this);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Volatile.Read(ref waiting) == 0)
        {
            return;
        }

        List<Action> run;
        lock (m_lock)
        {
            if (m_actions.Count == 0)
            {
                return;
            }

            run = m_actions;
            m_actions = batch;
            batch = run;
            waiting = 0;
        }

        // The lock is not held here, so an action may queue more work (it runs next frame).
        try
        {
            for (int i = 0; i < run.Count; i++)
            {
                run[i]();
            }
        }
        catch (Exception e)
        {
            Log.Error("Dispatcher: an action failed; the rest of this frame's actions are dropped: " + e);
        }
        finally
        {
            run.Clear();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopAllRoutines();
        Log.Info("Destroying Dispatcher");
        if (s_instance == this)
        {
            s_instance = null;
            s_initialized = false;
        }
    }

    private static Dispatcher? Live()
    {
        Dispatcher? d = s_instance;
        if (!s_initialized || d == null || d.IsDestroyed || !GameWorld.HasCurrent || d.world != GameWorld.Current)
        {
            return null;
        }

        return d;
    }

    private static void Claim(Dispatcher d)
    {
        s_instance = d;
        d.world ??= d.World;
        d.World.DontDestroyOnLoad(d.SceneObject);
        s_initialized = true;
    }
}
