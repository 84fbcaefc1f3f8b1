/*
 * Shows an enemy's live state on a panel that floats with it. Update calls DrawDebugInfo each
 * frame while useDebugCanvas is on; that creates the panel if none is alive, turns it towards the
 * player's camera and replaces its text with what DebugInfo builds. The panel and its text
 * component are kept in fields between frames, so creation must come before drawing. Nothing here
 * alters the enemy's behaviour.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Waves;

namespace Snowdown.Enemies;

public sealed partial class Enemy
{
    // PERF: the debug panel is a developer's tool; its text is rebuilt each frame only while it is switched on.
    private StringBuilder? debugBuilder;

    /// <summary>Creates the debug panel above the enemy, when it is switched on and has a template.</summary>
    public void DebugCanvasEnable()
    {
        if (!useDebugCanvas || debugCanvas is null)
        {
            return;
        }

        debugCanvasInstance = Instantiate(debugCanvas, Transform.Position, debugCanvas.Transform.Rotation);
        debugCanvasInstance.Transform.SetParent(Transform);
        debugCanvasInstance.Transform.LocalPosition = Vector3.Zero;
        // Stays null when the panel holds no Text; DrawDebugInfo then leaves before turning or
        // filling it.
        debugText = debugCanvasInstance.GetComponentInChildren<Text>(includeInactive: true);
    }

    /// <summary>Turns the debug panel to the player and writes the enemy's state on it.</summary>
    public void DrawDebugInfo()
    {
        if (debugCanvas is null)
        {
            return;
        }

        if (!debugCanvasInstance.IsAlive())
        {
            DebugCanvasEnable();
        }

        // Reached with nulls when the switch is off, so that no panel was made, or when the
        // template has no Text.
        if (debugText is null || debugCanvasInstance is null)
        {
            return;
        }

        SceneObject? cam = PlayerCamera;
        if (cam is not null)
        {
            debugCanvasInstance.Transform.LookAt(cam.Transform.Position);
        }

        Canvas? inner = InnerCanvas(debugCanvasInstance.Transform);
        if (inner is not null)
        {
            // Set outright rather than added, so the half turn does not build up from frame to
            // frame.
            inner.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        }

        debugText.Value = DebugInfo();
    }

    /// <summary>The debug panel's lines: name, score, weapon, state, timings, points and the agent's motion.</summary>
    public string DebugInfo()
    {
        StringBuilder b = debugBuilder ??= new StringBuilder();
        b.Clear();
        float magnitude = m_navAgent?.Velocity.Length() ?? 0f;
        float speed = m_navAgent?.Speed ?? 0f;
        b.Append(SceneObject.Name).Append('\n');
        b.Append("Score: ").Append(score.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Type: ").Append(m_weaponState.ToString()).Append('\n');
        b.Append("State: ").Append(m_state.ToString()).Append('\n');
        b.Append("Is firing?: ").Append(isFiringWeapon ? "True" : "False").Append('\n');
        b.Append("Crouch time: ").Append(Number(crouchTime)).Append('\n');
        b.Append("Stand time: ").Append(Number(standTime)).Append('\n');
        b.Append("Fire interval: ").Append(Number(weaponFireInterval)).Append('\n');
        b.Append("stationary? ").Append(isStationary ? "True" : "False").Append('\n');
        b.Append("NP destination: ").Append(Describe(navDestination)).Append('\n');
        // CollectCandidates refills this list only at a run or teleport choice, so between choices
        // it shows the last one's candidates, the chosen destination among them.
        for (int i = 0; i < navPointsAvailable.Count; i++)
        {
            b.Append("NP available (").Append(i.ToString(CultureInfo.InvariantCulture)).Append("): ")
                .Append(Describe(navPointsAvailable[i])).Append('\n');
        }

        b.Append("AG magnitude: ").Append(Number(magnitude)).Append('\n');
        b.Append("AG speed: ").Append(Number(speed)).Append('\n');
        // A velocity of 1.5 at speed 3 gives 0.5. Without an agent this is 0 / 0, which for floats
        // yields NaN instead of throwing.
        b.Append("Blend: ").Append(Number(magnitude / speed));
        return b.ToString();
    }

    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static string Describe(NavigationPoint? point) =>
        point is null ? "none" : point.SceneObject.Name + " (" + nameof(NavigationPoint) + ")";

    /// <summary>
    /// The search starts at the panel's children, since turning the panel itself would undo its
    /// LookAt.
    /// </summary>
    private static Canvas? InnerCanvas(Transform panel)
    {
        for (int i = 0; i < panel.ChildCount; i++)
        {
            Canvas? c = panel.GetChild(i).SceneObject.GetComponentInChildren<Canvas>(includeInactive: true);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }
}
