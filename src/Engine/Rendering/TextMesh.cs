using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Text drawn in the world on its object's plane (facing +Z toward a viewer looking down −Z, unless turned).
/// A line's height in world units is <see cref="FontSize"/> × <see cref="CharacterSize"/> ÷ 10 (font size 10 at
/// character size 1 is one unit tall), times the object's scale. <see cref="Version"/> bumps on every change,
/// so the host re-lays out the glyphs only then.
/// </summary>
public sealed class TextMesh : Behaviour, IPrepareAhead
{
    private string text = string.Empty;
    private int fontSize = 10;
    private float characterSize = 1f;
    private Color color = Color.White;
    private TextAnchor anchor = TextAnchor.MiddleCenter;
    private TextAlignment alignment = TextAlignment.Center;
    private float lineSpacing = 1f;

    /// <summary>The text; '\n' breaks lines.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, System.StringComparison.Ordinal))
            {
                text = value;
                Version++;
            }
        }
    }

    /// <summary>Glyph size in font units (see the type's summary for world size).</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            fontSize = value < 0 ? 0 : value;
            Version++;
        }
    }

    /// <summary>World scale of one font unit ÷ 10.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set
        {
            characterSize = value;
            Version++;
        }
    }

    /// <summary>Text colour (alpha fades it).</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>Which point of the block sits at the object's position.</summary>
    public TextAnchor Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Version++;
        }
    }

    /// <summary>How lines line up.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set
        {
            alignment = value;
            Version++;
        }
    }

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = value;
            Version++;
        }
    }

    /// <summary>Increments whenever anything that changes the drawing changes.</summary>
    public int Version { get; private set; }

    /// <summary>World height of one line, before the object's scale.</summary>
    public float LineHeight => fontSize * characterSize / 10f;

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Module<RenderRegistry>().Add(this);

    /// <summary>A text made ahead has its room among the drawn ones, so switching it on in play allocates nothing.</summary>
    void IPrepareAhead.PrepareAhead() => World.Module<RenderRegistry>().ReserveText();

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Module<RenderRegistry>().Remove(this);
}
