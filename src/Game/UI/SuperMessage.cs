using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// A floating world-space text where something was scored or claimed. For now it keeps its text and size; the
/// 3D text, tweens and sound come with the HUD.
/// </summary>
public sealed class SuperMessage : Component
{
    /// <summary>The text shown.</summary>
    public string text = string.Empty;

    /// <summary>Recorded on the message; playback ignores it.</summary>
    public float delay;

    /// <summary>Added to the font size.</summary>
    public int relFontSize;

    /// <summary>Shows the message (the text and size are taken as set).</summary>
    public void Play()
    {
    }

    /// <summary>Makes the message ready for reuse.</summary>
    public void Reset()
    {
        text = string.Empty;
        delay = 0f;
        relFontSize = 0;
    }
}
