namespace Snowdown.Engine.Scenes;

/// <summary>
/// A scene load in progress. The new scene replaces the active one at the end of a frame once
/// <see cref="AllowActivation"/> is set; <see cref="Progress"/> reaches 0.9 while waiting for that, 1 when done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, bool allowActivation)
    {
        SceneName = sceneName;
        AllowActivation = allowActivation;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 to 1; 0.9 means "ready, waiting for activation".</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether the load may replace the active scene when ready.</summary>
    public bool AllowActivation { get; set; }
}
