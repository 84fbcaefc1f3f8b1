using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.UI;

/// <summary>Connects the event system to the engine's own input and main camera (the game's set-up; tests script their own).</summary>
public static class EventSystemBinding
{
    /// <summary>Binds <paramref name="world"/>'s event system to its input state and main camera, and returns it.</summary>
    public static EventSystem BindToEngine(World world)
    {
        EventSystem events = world.Module<EventSystem>();
        InputSystem input = world.Module<InputSystem>();
        events.PointerSource = new InputPointerSource(input);
        events.Camera = new MainCameraUiCamera(world.Module<RenderRegistry>(), input);
        return events;
    }
}
