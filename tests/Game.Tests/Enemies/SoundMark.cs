using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Enemies;

/// <summary>Marks a test sound template, so its played copies (all named "audio") can be told apart.</summary>
public sealed class SoundMark : Component
{
    public string Id = string.Empty;

    public static SceneObject Template(string id)
    {
        SceneObject t = SceneObject.CreateTemplate(id);
        t.AddComponent<SoundMark>().Id = id;
        return t;
    }
}
