using System;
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

    // A text set from characters (SetText) lives here until someone reads text; see SetText.
    private char[]? buffer;
    private int length;
    private bool fromChars;

    /// <summary>The text shown (never null).</summary>
    public string text
    {
        get
        {
            if (fromChars)
            {
                value = new string(buffer!, 0, length);
                fromChars = false;
            }

            return value;
        }

        set
        {
            this.value = value ?? string.Empty;
            fromChars = false;
            Show();
        }
    }

    /// <summary>
    /// Shows <paramref name="shown"/> without making a string: the characters are kept here and on a canvas
    /// widget. PERF: counters of the HUD change at every hit; a string is made only if <see cref="text"/> is read
    /// (or the widget is a world text, which holds strings).
    /// </summary>
    public void SetText(ReadOnlySpan<char> shown)
    {
        ReadOnlySpan<char> current = fromChars ? buffer.AsSpan(0, length) : value.AsSpan();
        if (current.SequenceEqual(shown))
        {
            return;
        }

        if (buffer == null || buffer.Length < shown.Length)
        {
            buffer = new char[Math.Max(64, shown.Length)];
        }

        shown.CopyTo(buffer);
        length = shown.Length;
        fromChars = true;
        if (SceneObject.GetComponent<Text>() is { } widget)
        {
            widget.SetValue(shown);
        }
        else if (SceneObject.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = text;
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
            widget.Value = text;
        }
        else if (SceneObject.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = text;
        }
    }
}
