using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// A label the game writes by value: setting <see cref="text"/> shows it on the engine's widget on the same
/// object (a canvas <see cref="Text"/>, else a world <see cref="TextMesh"/>). A label without a widget just keeps
/// its string, which is all headless scenes need.
/// </summary>
public sealed class UiText : Component
{
    private string value = string.Empty;

    /// <summary>The text shown (never null).</summary>
    public string text
    {
        get => value;
        set
        {
            this.value = value ?? string.Empty;
            Show();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // A label added to a widget that already shows something adopts it instead of blanking it.
        if (value.Length == 0)
        {
            value = SceneObject.GetComponent<Text>()?.Value ?? SceneObject.GetComponent<TextMesh>()?.Text ?? string.Empty;
        }

        Show();
    }

    private void Show()
    {
        if (SceneObject.GetComponent<Text>() is { } widget)
        {
            widget.Value = value;
        }
        else if (SceneObject.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = value;
        }
    }
}
