using System;
using Snowdown.Content.Localization;
using Snowdown.Core;
using Snowdown.Engine.Runtime;

namespace Snowdown.Content.Scenes;

/// <summary>
/// The game's scenes: the loader (build index 0) and the game scene (build index 1). A host registers them, makes
/// the world the game world and loads <see cref="LoaderSceneName"/>:
/// <code>GameScenes.Register(world, options); world.Scenes.LoadNow(GameScenes.LoaderSceneName);</code>
/// </summary>
public static class GameScenes
{
    /// <summary>The loader scene, build index 0.</summary>
    public const string LoaderSceneName = "Boot";

    /// <summary>The game scene, build index 1.</summary>
    public const string GameSceneName = "Game";

    /// <summary>
    /// Registers both scenes on <paramref name="world"/> in build order, makes it the game world and registers the
    /// language tables. The world's settings store and application must be set before the game scene loads.
    /// </summary>
    public static void Register(World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (!GameWorld.HasCurrent || !ReferenceEquals(GameWorld.Current, world))
        {
            GameWorld.Use(world);
        }

        // The player's settings apply from the first frame on (volumes, look, field of view, hands, language).
        world.Module<Snowdown.Core.GameSettings>();

        LanguageSources.RegisterAll(world.Resources);
        world.Scenes.Register(LoaderSceneName, LoaderScene.Build);
        world.Scenes.Register(GameSceneName, w => GameScene.Build(w, options));
    }
}
