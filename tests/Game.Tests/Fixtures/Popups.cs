using System.Collections.Generic;
using Snowdown.Engine.Runtime;
using Snowdown.UI;

namespace Snowdown.GameTests.Fixtures;

/// <summary>What a player does with popups: reads each one and presses confirm once it is fully open.</summary>
public static class Popups
{
    /// <summary>Confirms every fully open popup; adds the text of each popup first seen to <paramref name="seen"/>.</summary>
    public static void ConfirmOpen(World world, List<string>? seen = null)
    {
        var popups = new List<HUDPopup>();
        world.FindAll(popups);
        foreach (HUDPopup p in popups)
        {
            if (p.IsClosing || p.SceneObject.IsDestroying)
            {
                continue;
            }

            if (seen is not null && !seen.Contains(p.Text))
            {
                seen.Add(p.Text);
            }

            if (p.Transform.LocalScale == p.savedLocalScale)
            {
                p.ClickedConfirm();
            }
        }
    }
}
