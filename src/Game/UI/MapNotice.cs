using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// The level map's short answer to a press on a locked level ("Win level 3 first", "10 stars needed"): it takes
/// the title's place for <see cref="showSeconds"/> of unscaled time, then the title comes back.
/// </summary>
public sealed class MapNotice : Component
{
    /// <summary>The map's title, hidden while the notice shows.</summary>
    public SceneObject? title;

    /// <summary>The notice's text.</summary>
    public UiText? text;

    /// <summary>How long the notice stays up.</summary>
    public float showSeconds = 2.5f;

    private float left;

    /// <summary>Whether the notice is up.</summary>
    public bool Showing => left > 0f;

    /// <summary>Shows <paramref name="message"/> in the title's place.</summary>
    public void Show(string message)
    {
        if (text is null)
        {
            return;
        }

        text.text = message;
        text.SceneObject.SetActive(true);
        title?.SetActive(false);
        left = showSeconds;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            text?.SceneObject.SetActive(false);
            title?.SetActive(true);
        }
    }
}
