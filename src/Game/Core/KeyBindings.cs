using System;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;

namespace Snowdown.Core;

/// <summary>
/// The keys of the keyboard's actions (throw or press, shield, recentre, free the mouse, screenshot, frame rate),
/// each under its own settings-file key as a key name ("Space", "R", "F3", "LeftShift"). Read once when the module
/// is first used. A binding that names no key, names a key the game keeps for itself (Escape, Enter, Backspace,
/// the arrows, F11) or takes a key another action is bound to is refused with one warning, and that action keeps
/// its own default key.
/// </summary>
public sealed class KeyBindings : EngineModule
{
    /// <summary>Settings-file keys, in <see cref="KeyAction"/> order.</summary>
    public static readonly string[] SettingKeys = ["keyThrow", "keyShield", "keyRecentre", "keyFreeMouse", "keyScreenshot", "keyFrameRate"];

    /// <summary>The keys the game ships with, in <see cref="KeyAction"/> order.</summary>
    public static readonly KeyCode[] Defaults = [KeyCode.Space, KeyCode.LeftShift, KeyCode.R, KeyCode.Tab, KeyCode.S, KeyCode.F3];

    // Fixed controls: leaving, pressing and going back in the menus, moving the focus, the window mode.
    private static readonly KeyCode[] Reserved =
    [
        KeyCode.Escape, KeyCode.Return, KeyCode.Backspace, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.F11,
    ];

    private readonly KeyCode[] keys = (KeyCode[])Defaults.Clone();

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public KeyCode this[KeyAction action] => keys[(int)action];

    /// <summary>The key's name as a binding writes it, for hints and the README.</summary>
    public static string NameOf(KeyCode key) => key.ToString();

    /// <inheritdoc />
    protected override void OnAttached()
    {
        if (World.Settings is { } store)
        {
            Read(store, World.Log);
        }
    }

    private void Read(SettingsStore store, EngineLog log)
    {
        var wanted = new KeyCode?[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!store.Has(SettingKeys[i]))
            {
                continue;
            }

            string name = store.GetString(SettingKeys[i], "\0").Trim();
            if (name == "\0")
            {
                Refuse(log, i, "holds a number, not a key name");
            }
            else if (!TryParse(name, out KeyCode key))
            {
                Refuse(log, i, "names no key the game knows (\"" + name + "\")");
            }
            else if (Array.IndexOf(Reserved, key) >= 0)
            {
                Refuse(log, i, "asks for " + NameOf(key) + ", which the game keeps for itself");
            }
            else
            {
                wanted[i] = key;
            }
        }

        // A key asked for by two actions, or by one action while another keeps it as its default, goes to neither
        // asker. A refusal sends its action back to its default, which may clash anew, so the check repeats until
        // nothing changes; the defaults are all different, so it settles.
        var clash = new int[keys.Length];
        for (bool refused = true; refused;)
        {
            refused = false;
            for (int i = 0; i < keys.Length; i++)
            {
                clash[i] = wanted[i] is { } key ? OtherUser(wanted, i, key) : -1;
            }

            for (int i = 0; i < keys.Length; i++)
            {
                if (clash[i] >= 0)
                {
                    Refuse(log, i, "asks for " + NameOf(wanted[i]!.Value) + ", which " + SettingKeys[clash[i]] + " uses too");
                    wanted[i] = null;
                    refused = true;
                }
            }
        }

        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = wanted[i] ?? Defaults[i];
        }
    }

    // Another action that would end up on `key`: one that asks for it, or one that keeps its default and that is it.
    private static int OtherUser(KeyCode?[] wanted, int self, KeyCode key)
    {
        for (int j = 0; j < wanted.Length; j++)
        {
            if (j != self && (wanted[j] ?? Defaults[j]) == key)
            {
                return j;
            }
        }

        return -1;
    }

    private static bool TryParse(string name, out KeyCode key)
    {
        // Names only: a number would parse as any enum value.
        key = KeyCode.None;
        return name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-' && name[0] != '+'
            && Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != KeyCode.None;
    }

    private void Refuse(EngineLog log, int action, string why) =>
        log.Warning("Key binding \"" + SettingKeys[action] + "\" " + why + "; keeping " + NameOf(keys[action]));
}
