using System.Collections;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>
/// The loader scene's component: on its first frame it loads the game scene in the background and lets it replace
/// the loader the moment it is ready. <see cref="Progress"/> feeds the loading view.
/// </summary>
public sealed class Boot : Component
{
    /// <summary>The scene to load: the one registered second (build index 1).</summary>
    public string gameSceneName = "Game";

    /// <summary>The pending load, from the first frame on.</summary>
    public SceneLoad? async;

    /// <summary>How far the load is, 0..1.</summary>
    public float Progress => async?.Progress ?? 0f;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        async = World.Scenes.LoadAsync(gameSceneName);
        if (async is null)
        {
            yield break;
        }

        async.AllowActivation = true;
        while (!async.IsDone)
        {
            yield return null;
        }
    }
}
