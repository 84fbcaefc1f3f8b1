using System;

namespace Snowdown.Engine.UI;

/// <summary>
/// A coloured picture: a procedural <see cref="ImageShape"/>, or a texture by name when <see cref="TextureName"/>
/// is set, optionally filled in part (bars, radial timers). Hit-testing uses the whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    private ImageShape shape;
    private string? textureName;
    private ImageFillMethod fillMethod;
    private float fillAmount = 1f;
    private bool fillClockwise = true;

    /// <summary>The procedural sprite, used when no texture is named.</summary>
    public ImageShape Shape
    {
        get => shape;
        set
        {
            if (shape != value)
            {
                shape = value;
                SetDirty();
            }
        }
    }

    /// <summary>A texture the host knows by this name, drawn stretched over the rectangle and tinted; null for the shape.</summary>
    public string? TextureName
    {
        get => textureName;
        set
        {
            if (!string.Equals(textureName, value, StringComparison.Ordinal))
            {
                textureName = value;
                SetDirty();
            }
        }
    }

    /// <summary>How <see cref="FillAmount"/> cuts the picture.</summary>
    public ImageFillMethod FillMethod
    {
        get => fillMethod;
        set
        {
            if (fillMethod != value)
            {
                fillMethod = value;
                SetDirty();
            }
        }
    }

    /// <summary>The shown fraction, 0 to 1 (ignored with <see cref="ImageFillMethod.None"/>).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fillAmount;
            if (fillAmount != v)
            {
                fillAmount = v;
                SetDirty();
            }
        }
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set
        {
            if (fillClockwise != value)
            {
                fillClockwise = value;
                SetDirty();
            }
        }
    }
}
