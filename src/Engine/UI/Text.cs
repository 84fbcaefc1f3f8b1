using System;
using System.Collections.Generic;
using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// A block of text in the widget's rectangle: string, font size (canvas units), colour, alignment, wrapping
/// at spaces, and an optional best fit that picks the largest size between <see cref="MinFontSize"/> and
/// <see cref="MaxFontSize"/> at which the text fits. Lines are broken by the layout with the event system's
/// <see cref="IFontMetrics"/>; the renderer draws <see cref="Lines"/> at <see cref="GetLineOrigin"/>, so
/// both agree on every break.
/// </summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    // A text set from characters (SetValue) lives in this buffer; its string is made only when someone reads
    // Value. PERF: HUD counters change at every hit, and drawing and layout read the characters directly.
    private char[]? chars;
    private int charCount;
    private bool usesChars;
    private bool valueMade = true;
    private long contentVersion;
    private float fontSize = 14f;
    private TextAlignment alignment;
    private bool wrap = true;
    private bool bestFit;
    private float minFontSize = 4f;
    private float maxFontSize = 40f;
    private string? fontName;

    [NonSerialized]
    private List<TextLine>? lines;
    [NonSerialized]
    private IFontMetrics? laidOutWith;
    private long laidOutContent = -1;
    private Vector2 laidOutSize = new(-1f);
    private long laidOutSettings = -1;
    private long settingsVersion;

    /// <summary>The shown string (never null).</summary>
    public string Value
    {
        get
        {
            if (!valueMade)
            {
                value = new string(chars!, 0, charCount);
                valueMade = true;
            }

            return value;
        }

        set
        {
            string v = value ?? string.Empty;
            if (!Content.SequenceEqual(v))
            {
                this.value = v;
                usesChars = false;
                valueMade = true;
                ContentChanged();
            }
        }
    }

    /// <summary>The shown characters, as <see cref="Value"/> holds them, without making a string.</summary>
    public ReadOnlySpan<char> Content => usesChars ? chars.AsSpan(0, charCount) : value.AsSpan();

    /// <summary>
    /// Shows <paramref name="text"/>, copied into a buffer the widget keeps: a text formatted into a span each
    /// time it changes costs no string (one is made only if <see cref="Value"/> is read).
    /// </summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (Content.SequenceEqual(text))
        {
            return;
        }

        if (chars == null || chars.Length < text.Length)
        {
            chars = new char[Math.Max(32, text.Length)];
        }

        text.CopyTo(chars);
        charCount = text.Length;
        usesChars = true;
        valueMade = false;
        ContentChanged();
    }

    /// <summary>Font size in canvas units (the height of a capital, roughly); the best fit overrides it.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetSetting(ref fontSize, float.IsFinite(value) ? Math.Max(0f, value) : fontSize);
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set
        {
            if (alignment != value)
            {
                alignment = value;
                SettingChanged();
            }
        }
    }

    /// <summary>Whether long lines wrap at spaces to the rectangle's width (otherwise they overflow).</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (wrap != value)
            {
                wrap = value;
                SettingChanged();
            }
        }
    }

    /// <summary>Whether the size is chosen to fit the rectangle, between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/>.</summary>
    public bool BestFit
    {
        get => bestFit;
        set
        {
            if (bestFit != value)
            {
                bestFit = value;
                SettingChanged();
            }
        }
    }

    /// <summary>Smallest size the best fit may choose.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => SetSetting(ref minFontSize, float.IsFinite(value) ? Math.Max(0f, value) : minFontSize);
    }

    /// <summary>Largest size the best fit may choose.</summary>
    public float MaxFontSize
    {
        get => maxFontSize;
        set => SetSetting(ref maxFontSize, float.IsFinite(value) ? Math.Max(0f, value) : maxFontSize);
    }

    /// <summary>The host's font by name; null for its default font.</summary>
    public string? FontName
    {
        get => fontName;
        set
        {
            if (!string.Equals(fontName, value, StringComparison.Ordinal))
            {
                fontName = value;
                SettingChanged();
            }
        }
    }

    /// <summary>The size the lines were laid out at: <see cref="FontSize"/>, or the best fit's choice.</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>The line height at <see cref="ResolvedFontSize"/>.</summary>
    public float ResolvedLineHeight { get; private set; }

    /// <summary>The lines of the last layout, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines ??= new List<TextLine>();

    /// <summary>
    /// The top-left corner of line <paramref name="index"/> in the widget's own frame (origin at the pivot, y up):
    /// the line's glyphs hang down from it by <see cref="ResolvedLineHeight"/>.
    /// </summary>
    public Vector2 GetLineOrigin(int index)
    {
        IReadOnlyList<TextLine> all = Lines;
        RectTransform rt = RectTransform;
        Vector2 min = rt.RectMin;
        Vector2 size = rt.Size;
        float block = all.Count * ResolvedLineHeight;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => min.Y + size.Y,
            1 => min.Y + ((size.Y + block) * 0.5f),
            _ => min.Y + block,
        };
        float width = index < all.Count ? all[index].Width : 0f;
        float x = column switch
        {
            0 => min.X,
            1 => min.X + ((size.X - width) * 0.5f),
            _ => min.X + size.X - width,
        };
        return new Vector2(x, top - (index * ResolvedLineHeight));
    }

    /// <summary>
    /// Breaks the lines again when the string, a setting, the rectangle's size or the metrics changed since
    /// the last time; returns whether it did. Called by the canvas's layout pass.
    /// </summary>
    // A few lines is what the game's texts break into; made ahead by the canvas so a first layout in play is free.
    internal void ReserveLines() => lines ??= new List<TextLine>(4);

    internal bool RefreshLines(IFontMetrics metrics)
    {
        Vector2 size = RectTransform.Size;
        if (laidOutContent == contentVersion && laidOutSize == size && laidOutSettings == settingsVersion && ReferenceEquals(laidOutWith, metrics))
        {
            return false;
        }

        List<TextLine> target = lines ??= new List<TextLine>();
        float chosen = fontSize;
        if (bestFit)
        {
            chosen = FitSize(metrics, size, target);
        }

        TextLayout.BreakLines(Content, chosen, wrap, size.X, metrics, target);
        ResolvedFontSize = chosen;
        ResolvedLineHeight = metrics.LineHeight(chosen);
        laidOutContent = contentVersion;
        laidOutSize = size;
        laidOutSettings = settingsVersion;
        laidOutWith = metrics;
        return true;
    }

    // The largest whole size (or the minimum) whose lines fit the rectangle both ways; sizes fit monotonically, so bisect.
    private float FitSize(IFontMetrics metrics, Vector2 size, List<TextLine> scratch)
    {
        int low = (int)MathF.Ceiling(minFontSize);
        int high = (int)MathF.Floor(Math.Max(minFontSize, maxFontSize));
        if (!Fits(low, metrics, size, scratch))
        {
            return minFontSize;
        }

        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (Fits(mid, metrics, size, scratch))
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }

    private bool Fits(float size, IFontMetrics metrics, Vector2 rect, List<TextLine> scratch)
    {
        float widest = TextLayout.BreakLines(Content, size, wrap, rect.X, metrics, scratch);
        return widest <= rect.X && scratch.Count * metrics.LineHeight(size) <= rect.Y;
    }

    private void SetSetting(ref float field, float v)
    {
        if (field != v)
        {
            field = v;
            SettingChanged();
        }
    }

    private void ContentChanged()
    {
        contentVersion++;
        SetDirty();
    }

    private void SettingChanged()
    {
        settingsVersion++;
        SetDirty();
    }
}
