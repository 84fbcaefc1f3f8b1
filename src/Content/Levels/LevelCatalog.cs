using System;
using System.Collections.Generic;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Levels;

/// <summary>
/// The names the levels file may use: spawn templates (enemies, guides, anything a spawn point creates) and
/// places in the arena (navigation areas for enemies, attachment objects for the rest).
/// </summary>
public sealed class LevelCatalog
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> places = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="template"/> available as <paramref name="name"/>.</summary>
    public LevelCatalog AddTemplate(string name, SceneObject template)
    {
        templates[name] = template;
        return this;
    }

    /// <summary>Makes the scene object <paramref name="place"/> available as <paramref name="name"/>.</summary>
    public LevelCatalog AddPlace(string name, SceneObject place)
    {
        places[name] = place;
        return this;
    }

    /// <summary>The template named <paramref name="name"/>, or null.</summary>
    public SceneObject? Template(string name) => templates.GetValueOrDefault(name);

    /// <summary>The place named <paramref name="name"/>, or null.</summary>
    public SceneObject? Place(string name) => places.GetValueOrDefault(name);
}
