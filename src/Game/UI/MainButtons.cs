using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>A tab switcher: of its panels it shows the selected one and hides the rest.</summary>
public sealed class MainButtons : Behaviour
{
    /// <summary>The panels.</summary>
    public List<SceneObject> menuObjects = [];

    /// <summary>Shows <paramref name="selected"/> and hides the other panels; bound to the tab buttons.</summary>
    public void SelectMenuItem(SceneObject selected)
    {
        foreach (SceneObject panel in menuObjects)
        {
            panel.SetActive(false);
        }

        selected.SetActive(true);
    }
}
