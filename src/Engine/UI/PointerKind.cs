namespace Snowdown.Engine.UI;

/// <summary>What drives a pointer; raycasters take only the kinds they understand.</summary>
public enum PointerKind
{
    /// <summary>The mouse, at a screen position.</summary>
    Mouse,

    /// <summary>One finger, at a screen position.</summary>
    Touch,

    /// <summary>The headset gaze: the ray from the centre of the view through the UI camera.</summary>
    Gaze,

    /// <summary>An explicit world ray, such as a controller laser.</summary>
    Ray,
}
