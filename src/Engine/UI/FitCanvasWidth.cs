using System.Numerics;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// Shrinks a widget evenly (never grows it) so that it, and a margin on each side, fit the width of its canvas. A
/// screen overlay is laid out for a design height, so a tall or narrow window gives it fewer canvas units across
/// than a landscape one: wide widgets such as a score board would be cut off at both sides. The widget scales
/// about its pivot, so one placed at the top centre stays there.
/// </summary>
public sealed class FitCanvasWidth : Component
{
    /// <summary>Canvas units kept free at each side.</summary>
    public float margin = 10f;

    private Canvas? canvas;
    private float applied = 1f;

    /// <summary>The scale applied at the last check (1 when the widget fits as designed).</summary>
    public float Scale => applied;

    /// <inheritdoc />
    protected internal override void Start() => Fit();

    /// <inheritdoc />
    protected internal override void LateUpdate() => Fit();

    private void Fit()
    {
        canvas ??= FindCanvas();
        RectTransform? rect = SceneObject.GetComponent<RectTransform>();
        if (canvas is null || rect is null)
        {
            return;
        }

        float width = rect.SizeDelta.X;
        float room = canvas.Size.X - (2f * margin);
        float scale = width > 0f && room > 0f && room < width ? room / width : 1f;
        if (scale != applied)
        {
            applied = scale;
            Vector3 current = Transform.LocalScale;
            Transform.LocalScale = new Vector3(scale * (current.X < 0f ? -1f : 1f), scale, current.Z);
            canvas.MarkDirty();
        }
    }

    private Canvas? FindCanvas()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? found = t.SceneObject.GetComponent<Canvas>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
