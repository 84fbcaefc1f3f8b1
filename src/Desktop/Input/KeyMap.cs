using System;
using Snowdown.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;

namespace Snowdown.Desktop.Input;

/// <summary>The engine's key codes and raylib's keys, both ways.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of engine key and raylib key, for every key the engine names.</summary>
    public static readonly (KeyCode Key, RlKey Raylib)[] Pairs = Build();

    private static (KeyCode, RlKey)[] Build()
    {
        var pairs = new System.Collections.Generic.List<(KeyCode, RlKey)>();
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((KeyCode.A + i, RlKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            pairs.Add((KeyCode.Alpha0 + i, RlKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            pairs.Add((KeyCode.F1 + i, RlKey.F1 + i));
        }

        pairs.AddRange(
        [
            (KeyCode.Space, RlKey.Space), (KeyCode.Return, RlKey.Enter), (KeyCode.Escape, RlKey.Escape), (KeyCode.Tab, RlKey.Tab),
            (KeyCode.Backspace, RlKey.Backspace), (KeyCode.Delete, RlKey.Delete), (KeyCode.UpArrow, RlKey.Up), (KeyCode.DownArrow, RlKey.Down),
            (KeyCode.LeftArrow, RlKey.Left), (KeyCode.RightArrow, RlKey.Right), (KeyCode.LeftShift, RlKey.LeftShift),
            (KeyCode.RightShift, RlKey.RightShift), (KeyCode.LeftControl, RlKey.LeftControl), (KeyCode.RightControl, RlKey.RightControl),
            (KeyCode.LeftAlt, RlKey.LeftAlt), (KeyCode.RightAlt, RlKey.RightAlt),
        ]);
        return pairs.ToArray();
    }

    /// <summary>The raylib key of an engine key, or raylib's null key.</summary>
    public static RlKey ToRaylib(KeyCode key)
    {
        foreach ((KeyCode k, RlKey r) in Pairs.AsSpan())
        {
            if (k == key)
            {
                return r;
            }
        }

        return RlKey.Null;
    }

    /// <summary>The engine key of a raylib key, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode FromRaylib(RlKey key)
    {
        foreach ((KeyCode k, RlKey r) in Pairs.AsSpan())
        {
            if (r == key)
            {
                return k;
            }
        }

        return KeyCode.None;
    }
}
