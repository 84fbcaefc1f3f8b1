using System;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.UI;

/// <summary>
/// Fades and locks a subtree of widgets: its alpha multiplies down into every widget below (groups nest by
/// multiplying), a non-interactable group disables the buttons below while still catching their pointers, and
/// a group that does not block lets pointers pass through its widgets to whatever lies beneath. A disabled
/// group has no effect. It may sit on the canvas object itself.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : alpha;
    }

    /// <summary>Whether buttons and other controls below may be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether widgets below can be hit by pointers at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from <paramref name="obj"/> upwards let its controls be used.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }

            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }

        return true;
    }
}
