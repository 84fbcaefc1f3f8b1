using System.Numerics;

namespace Snowdown.Engine.UI;

/// <summary>
/// One pointer as the input side sees it this frame. <see cref="Held"/> is true while the button or finger
/// is down (also on the frame it went down); <see cref="Pressed"/> and <see cref="Released"/> are true only on
/// the frame it went down or up. A ray pointer's button is "Fire1".
/// </summary>
/// <param name="Id">Stable per pointer: <see cref="MouseId"/>, a finger id (0 and up), or <see cref="VrPointerId"/>.</param>
/// <param name="Kind">Mouse, touch, gaze or ray.</param>
/// <param name="ScreenPosition">Pixels, top-left origin, y down; ignored for gaze and ray pointers.</param>
/// <param name="Pressed">Went down this frame.</param>
/// <param name="Held">Is down this frame.</param>
/// <param name="Released">Went up this frame.</param>
/// <param name="Ray">The world ray of a <see cref="PointerKind.Ray"/> pointer.</param>
public readonly record struct PointerSample(int Id, PointerKind Kind, Vector2 ScreenPosition, bool Pressed, bool Held, bool Released, UiRay Ray = default)
{
    /// <summary>The id of the mouse pointer.</summary>
    public const int MouseId = -1;

    /// <summary>The id of the headset gaze or controller pointer.</summary>
    public const int VrPointerId = -2;

    /// <summary>The mouse at <paramref name="position"/>.</summary>
    public static PointerSample Mouse(Vector2 position, bool pressed = false, bool held = false, bool released = false) =>
        new(MouseId, PointerKind.Mouse, position, pressed, held || pressed, released);

    /// <summary>Finger <paramref name="fingerId"/> at <paramref name="position"/>.</summary>
    public static PointerSample Touch(int fingerId, Vector2 position, bool began = false, bool ended = false) =>
        new(fingerId, PointerKind.Touch, position, began, !ended, ended);

    /// <summary>The gaze from the centre of the view, with the state of "Fire1".</summary>
    public static PointerSample Gaze(bool fire1Down = false, bool fire1Held = false, bool fire1Up = false) =>
        new(VrPointerId, PointerKind.Gaze, default, fire1Down, fire1Held || fire1Down, fire1Up);

    /// <summary>A controller laser along <paramref name="ray"/>, with the state of "Fire1".</summary>
    public static PointerSample Laser(UiRay ray, bool fire1Down = false, bool fire1Held = false, bool fire1Up = false) =>
        new(VrPointerId, PointerKind.Ray, default, fire1Down, fire1Held || fire1Down, fire1Up, ray);
}
