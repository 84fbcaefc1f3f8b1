using System;
using System.Collections.Generic;
using Snowdown.Core;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;
using Snowdown.Platform;

namespace Snowdown.Localization;

/// <summary>
/// Texts by key in the device's language. The table is loaded on first use from the game world's text resource
/// "Localization/" + language code, the code taken from the device locale (<see cref="PlatformServices.Locale"/>),
/// falling back to "Localization/en", and kept for the life of that world; a key without a text is shown as itself.
/// Main thread only.
/// </summary>
public static class Localization
{
    /// <summary>The resource name prefix of the language tables.</summary>
    public const string ResourcePrefix = "Localization/";

    /// <summary>The language used when the device's is missing.</summary>
    public const string FallbackLanguage = "en";

    private static Dictionary<string, string>? s_values;
    private static World? s_loadedFor;

    static Localization()
    {
        // A new world is a new run of the game: it loads its own table.
        GameWorld.Changed += _ =>
        {
            s_values = null;
            s_loadedFor = null;
        };
    }

    /// <summary>Counts reloads, so labels can tell when to look their texts up again.</summary>
    public static int Version { get; private set; }

    /// <summary>Drops the loaded table: the next look-up loads the language chosen now.</summary>
    public static void Reload()
    {
        s_values = null;
        s_loadedFor = null;
        Version++;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself.</summary>
    public static string Get(string key)
    {
        return Values().TryGetValue(key, out string? text) ? text : key;
    }

    /// <summary>The device locale as the platform reports it (for example "en_US" or "de").</summary>
    public static string GetCurrentLocale() => GameWorld.Current.Module<PlatformServices>().Locale.Current;

    /// <summary>
    /// Loads the table for <paramref name="locale"/> from <paramref name="resources"/>, reporting trouble to
    /// <paramref name="log"/>; the loading steps of the game, apart from the world's cache.
    /// </summary>
    public static Dictionary<string, string> Load(string locale, TextResources resources, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(locale);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        int underscore = locale.IndexOf('_', StringComparison.Ordinal);
        if (underscore > 0)
        {
            locale = locale[..underscore];
        }

        if (!resources.TryLoad(ResourcePrefix + locale, out byte[] data))
        {
            log.Warning("Can'f find " + locale + " data. Defaulting to English.");
            if (!resources.TryLoad(ResourcePrefix + FallbackLanguage, out data))
            {
                log.Warning("Unable to load localization data.");
                return values;
            }
        }

        if (!LanguageTable.TryRead(data, values))
        {
            log.Warning("Unable to load localization data.");
        }

        return values;
    }

    private static Dictionary<string, string> Values()
    {
        World world = GameWorld.Current;
        if (s_values is null || !ReferenceEquals(s_loadedFor, world))
        {
            string locale;
            string chosen = world.Module<GameSettings>().Language;
            try
            {
                if (chosen != GameSettings.Languages[0])
                {
                    locale = chosen;
                }
                else
                {
                    locale = world.Module<PlatformServices>().Locale.Current ?? FallbackLanguage;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Without a locale the game still has English; failing every look-up would leave the menus blank.
                world.Log.Warning("Could not read the device locale (" + e.Message + "); using English.");
                locale = FallbackLanguage;
            }

            s_values = Load(locale, world.Resources, world.Log);
            s_loadedFor = world;
        }

        return s_values;
    }
}
