using System.Numerics;
using Snowdown.Engine.UI;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// Colours an on/off switch by what its caption says: green while it reads "On", night blue while "Off", so the two
/// states differ at a glance and not only by their word.
/// </summary>
public sealed class ToggleColour : Engine.Scenes.Component
{
    /// <summary>The switch's caption.</summary>
    public UiText? caption;

    /// <summary>The face whose colour shows the state.</summary>
    public Image? face;

    /// <summary>The colour while on.</summary>
    public Vector4 onColour = new(0.1f, 0.5f, 0.3f, 1f);

    /// <summary>The colour while off.</summary>
    public Vector4 offColour = new(0.1f, 0.2f, 0.42f, 1f);

    private string? seen;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (caption is null || face is null || ReferenceEquals(caption.text, seen))
        {
            return;
        }

        seen = caption.text;
        face.Color = caption.text == Loc.Get("On-Key") ? onColour : offColour;
    }
}
