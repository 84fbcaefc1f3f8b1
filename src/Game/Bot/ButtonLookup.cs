using System.Collections.Generic;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.Bot;

/// <summary>Finds an active button by its object's name, as a player finds it by its place on the board.</summary>
internal static class ButtonLookup
{
    /// <summary>The first active button called <paramref name="name"/> under <paramref name="root"/>, or null; <paramref name="scratch"/> is left empty.</summary>
    public static Button? Named(SceneObject root, string name, List<Button> scratch)
    {
        root.GetComponentsInChildren(scratch, includeInactive: false);
        Button? found = null;
        foreach (Button b in scratch)
        {
            if (b.SceneObject.Name == name)
            {
                found = b;
                break;
            }
        }

        scratch.Clear();
        return found;
    }
}
