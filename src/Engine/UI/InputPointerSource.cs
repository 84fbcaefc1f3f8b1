using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Input;

namespace Snowdown.Engine.UI;

/// <summary>
/// Feeds the event system from the engine's input state: every touching finger (or, while no finger touches,
/// the mouse) as screen pointers, and the VR gaze from the view's centre with "Fire1" as its button.
/// The event system's <see cref="EventSystem.ScreenPointersEnabled"/> and <see cref="EventSystem.RayPointersEnabled"/>
/// decide which of them count (the play mode switches them).
/// </summary>
public sealed class InputPointerSource : IPointerSource
{
    /// <summary>The button that clicks with the gaze.</summary>
    public const string GazeButton = "Fire1";

    private readonly InputSystem input;

    /// <summary>A source over <paramref name="input"/>.</summary>
    public InputPointerSource(InputSystem input) => this.input = input;

    /// <inheritdoc />
    public void GetPointers(List<PointerSample> pointers)
    {
        InputState state = input.State;
        float height = state.ScreenHeight;

        // Input reports bottom-left pixels, the UI wants top-left ones.
        if (state.TouchCount > 0)
        {
            foreach (Touch touch in state.Touches)
            {
                var at = new Vector2(touch.Position.X, height - touch.Position.Y);
                bool began = touch.Phase == TouchPhase.Began;
                bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                pointers.Add(PointerSample.Touch(touch.FingerId, at, began, ended));
            }
        }
        else
        {
            var mouse = new Vector2(state.MousePosition.X, height - state.MousePosition.Y);
            pointers.Add(PointerSample.Mouse(mouse, state.GetMouseButtonDown(0), state.GetMouseButton(0), state.GetMouseButtonUp(0)));
        }

        pointers.Add(PointerSample.Gaze(state.GetButtonDown(GazeButton), state.GetButton(GazeButton), state.GetButtonUp(GazeButton)));
    }
}
