using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// A dark copy of a 3-D text just behind it, so pale text (the floating "+400" in gold) stands out against the pale
/// sky and snow. Copies the text, size and anchor of <see cref="source"/> whenever it changes.
/// </summary>
public sealed class TextMeshShadow : Component
{
    /// <summary>The text this one shadows.</summary>
    public TextMesh? source;

    /// <summary>The shadow's own text mesh.</summary>
    public TextMesh? shadow;

    private int seen = -1;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (source is null || shadow is null || source.Version == seen)
        {
            return;
        }

        seen = source.Version;
        shadow.Text = source.Text;
        shadow.FontSize = source.FontSize;
        shadow.CharacterSize = source.CharacterSize;
        shadow.Anchor = source.Anchor;
        shadow.Alignment = source.Alignment;
    }
}
