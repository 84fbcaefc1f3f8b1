using System.Numerics;
using Snowdown.Bot;
using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// On a flat screen (touch screen and magic window) a subtle dot where a throw or shot would land now: the hand
/// throws from the side, so the arc ends right of the centre ring, and without a mark a player cannot tell where.
/// The flight is traced in short steps under gravity (straight for the ice ray and rockets) to the first solid
/// thing it meets, and the dot is put where that point is on screen. Hidden in menus, behind popups, in VR (the
/// gaze ring is the aim there) and when the flight leaves the view.
/// </summary>
public sealed class ThrowAimMark : Behaviour
{
    /// <summary>The dot.</summary>
    public Graphic? mark;

    /// <summary>The overlay canvas the dot lives on.</summary>
    public Canvas? canvas;

    /// <summary>Seconds of flight traced at most.</summary>
    public float maxSeconds = 2.5f;

    /// <summary>Seconds per traced step.</summary>
    public float step = 1f / 30f;

    /// <summary>Hits nearer than this to the hand (metres) are the player's own colliders and are passed by.</summary>
    public float ignoreNear = 0.6f;

    private InputSystem? input;

    /// <summary>Where the mark says the throw would land, while it shows.</summary>
    public Vector3? Landing { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => input = World.Module<InputSystem>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (mark is null || canvas is null)
        {
            return;
        }

        bool show = TryLanding(out Vector2 anchored, out Vector3 landing);
        Landing = show ? landing : null;
        if (show)
        {
            mark.RectTransform.AnchoredPosition = anchored;
        }

        if (mark.Enabled != show)
        {
            mark.Enabled = show;
        }
    }

    private bool TryLanding(out Vector2 anchored, out Vector3 landing)
    {
        anchored = default;
        landing = default;
        Game? game = Game.instance;
        if (game is null || game.gameState != GameState.Game || game.isLookingAtPopup
            || game.PlayMode is not (GamePlayMode.Mobile or GamePlayMode.MagicWindow)
            || game.playerControllers is not { } player || Camera.FindMain(World) is not { } camera)
        {
            return false;
        }

        PhysicsWorld physics = World.Physics();
        float mass = game.m_snowball?.GetComponent<Rigidbody>()?.Mass ?? 1f;
        if (WeaponFlight.Of(player, player.SnowballSpeed, mass, physics, Time.FixedDeltaTime) is not { } flight
            || !Trace(flight, physics, out landing))
        {
            return false;
        }

        InputState state = input!.State;
        Vector3 screen = camera.WorldToScreenPoint(landing, state.ScreenWidth, state.ScreenHeight);
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > state.ScreenWidth || screen.Y > state.ScreenHeight)
        {
            return false;
        }

        float scale = canvas!.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        anchored = new Vector2(screen.X - (state.ScreenWidth * 0.5f), screen.Y - (state.ScreenHeight * 0.5f)) / scale;
        return true;
    }

    private bool Trace(WeaponFlight flight, PhysicsWorld physics, out Vector3 landing)
    {
        Vector3 start = flight.Origin.Position;
        Vector3 position = start;
        if (flight.Straight)
        {
            landing = default;
            if (physics.Raycast(start + (flight.Pointing * ignoreNear), flight.Pointing, out RaycastHit ray, 80f))
            {
                landing = ray.Point;
                return true;
            }

            return false;
        }

        Vector3 velocity = flight.Pointing * flight.Speed;
        for (float t = 0f; t < maxSeconds; t += step)
        {
            Vector3 next = position + (velocity * step) + (flight.Gravity * (0.5f * step * step));
            velocity += flight.Gravity * step;
            Vector3 along = next - position;
            float length = along.Length();
            if (length > 1e-5f && physics.Raycast(position, along / length, out RaycastHit hit, length)
                && Vector3.DistanceSquared(hit.Point, start) > ignoreNear * ignoreNear)
            {
                landing = hit.Point;
                return true;
            }

            position = next;
        }

        landing = position;
        return false;
    }
}
