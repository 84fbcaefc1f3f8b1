using System;
using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// Registered scene builders and the active scene. Loads are requested at any time and carried out at the
/// end of the frame: every object of the active scene is destroyed (except those marked to survive loads),
/// then the new scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build)> builders = new();
    private SceneLoad? pending;

    internal SceneManager(World world)
    {
        this.world = world;
        Active = new Scene("(empty)", -1);
        Persistent = new Scene("(survives loads)", -1);
    }

    /// <summary>The active scene; new root objects join it.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>How many scene loads completed.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers a scene under <paramref name="name"/>; its build index is the registration order.</summary>
    public void Register(string name, Action<World> build)
    {
        for (int i = 0; i < builders.Count; i++)
        {
            if (builders[i].Name == name)
            {
                builders[i] = (name, build);
                return;
            }
        }

        builders.Add((name, build));
    }

    /// <summary>Number of registered scenes.</summary>
    public int Count => builders.Count;

    /// <summary>Requests a load of <paramref name="name"/> at the end of this frame.</summary>
    public SceneLoad? Load(string name) => Request(name, allowActivation: true);

    /// <summary>Requests a load of the scene with <paramref name="buildIndex"/> at the end of this frame.</summary>
    public SceneLoad? Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= builders.Count)
        {
            world.Log.Error("LoadScene: no scene with build index " + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        return Load(builders[buildIndex].Name);
    }

    /// <summary>Requests a reload of the active scene (everything in it is created anew).</summary>
    public SceneLoad? Reload() => Load(Active.Name);

    /// <summary>
    /// Starts an asynchronous load: progress reaches 0.9 on the next frame; the scene activates at the end of
    /// the first frame after that in which <see cref="SceneLoad.AllowActivation"/> is set.
    /// </summary>
    public SceneLoad? LoadAsync(string name) => Request(name, allowActivation: true, async: true);

    /// <summary>Loads <paramref name="name"/> immediately (host start-up and tests, outside a frame).</summary>
    public void LoadNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            world.Log.Error("LoadScene: no scene named " + name);
            return;
        }

        Activate(index);
    }

    /// <summary>The build index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < builders.Count; i++)
        {
            if (builders[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Called at the end of each frame, after destructions.</summary>
    internal void EndOfFrame()
    {
        SceneLoad? load = pending;
        if (load == null)
        {
            return;
        }

        if (load.Progress < 0.9f)
        {
            load.Progress = 0.9f;
            if (asyncPending)
            {
                return;
            }
        }

        if (!load.AllowActivation)
        {
            return;
        }

        pending = null;
        Activate(IndexOf(load.SceneName));
        load.Progress = 1f;
        load.IsDone = true;
    }

    private bool asyncPending;

    private SceneLoad? Request(string name, bool allowActivation, bool async = false)
    {
        if (IndexOf(name) < 0)
        {
            world.Log.Error("LoadScene: no scene named " + name);
            return null;
        }

        pending = new SceneLoad(name, allowActivation);
        asyncPending = async;
        return pending;
    }

    private void Activate(int index)
    {
        Scene old = Active;
        // Destroy the old scene's roots now: the world is between frames (or at the end of one).
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            if (i < old.roots.Count)
            {
                world.Lifecycle.DestroyNow(old.roots[i]);
            }
        }

        old.roots.Clear();
        world.Recycler.Clear();
        world.Stock.Clear();
        Active = new Scene(builders[index].Name, index);
        world.NoteHierarchyChanged();
        world.Time.MarkLevelLoaded();
        LoadCount++;
        try
        {
            builders[index].Build(world);
        }
        catch (Exception e)
        {
            world.Log.Error("Scene " + builders[index].Name + " failed to build: " + e);
        }
    }
}
