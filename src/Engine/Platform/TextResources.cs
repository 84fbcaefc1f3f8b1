using System;
using System.Collections.Generic;
using System.IO;

namespace Snowdown.Engine.Platform;

/// <summary>
/// Text resources loaded as bytes by name, such as the language tables ("Localization/en"). Names use '/' between
/// folders and are looked up first among the registered entries, then as files under the root folder: the name
/// itself, then the name with ".bytes", then with ".txt". A missing resource gives null or false, never an
/// exception; names that could reach outside the root (an absolute path, a ".." or "." step, a backslash, a drive
/// colon) are refused the same way. Register entries during start-up; loading is safe from any thread after that.
/// </summary>
public sealed class TextResources
{
    private static readonly string[] Extensions = ["", ".bytes", ".txt"];

    private readonly Dictionary<string, byte[]> entries = new(StringComparer.Ordinal);
    private readonly string? root;

    /// <param name="rootFolder">The folder that files are loaded from; null for registered entries only.</param>
    public TextResources(string? rootFolder = null)
    {
        root = string.IsNullOrEmpty(rootFolder) ? null : Path.GetFullPath(rootFolder);
    }

    /// <summary>Makes <paramref name="bytes"/> (copied) the resource <paramref name="name"/>; returns false for a refused name.</summary>
    public bool Register(string name, ReadOnlySpan<byte> bytes)
    {
        if (!IsValidName(name))
        {
            return false;
        }

        entries[name] = bytes.ToArray();
        return true;
    }

    /// <summary>Whether a resource of that name can be loaded.</summary>
    public bool Exists(string name) => IsValidName(name) && (entries.ContainsKey(name) || FindFile(name) is not null);

    /// <summary>The bytes of the resource (a fresh copy the caller owns), or null when it is absent or the name is refused.</summary>
    public byte[]? Load(string name) => TryLoad(name, out byte[] bytes) ? bytes : null;

    /// <summary>Loads the resource into <paramref name="bytes"/> (a fresh copy the caller owns); false when it is absent or the name is refused.</summary>
    public bool TryLoad(string name, out byte[] bytes)
    {
        bytes = [];
        if (!IsValidName(name))
        {
            return false;
        }

        if (entries.TryGetValue(name, out byte[]? registered))
        {
            bytes = (byte[])registered.Clone();
            return true;
        }

        string? path = FindFile(name);
        if (path is null)
        {
            return false;
        }

        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether <paramref name="name"/> is a relative name of '/'-separated steps that stays inside the root.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/' || name[^1] == '/')
        {
            return false;
        }

        if (name.AsSpan().IndexOfAny('\\', ':', '\0') >= 0)
        {
            return false;
        }

        foreach (Range step in name.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> s = name.AsSpan(step);
            if (s.IsEmpty || s is "." || s is "..")
            {
                return false;
            }
        }

        return true;
    }

    private string? FindFile(string name)
    {
        if (root is null)
        {
            return null;
        }

        string basePath = Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar));
        foreach (string extension in Extensions)
        {
            string candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
