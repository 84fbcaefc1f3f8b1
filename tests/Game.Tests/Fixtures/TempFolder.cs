/*
 * Gives each instance its own directory, named with a new GUID so that tests do not see each
 * other's files, and ignores an IOException when Dispose deletes it.
 */
using System;
using System.IO;

namespace Snowdown.GameTests.Fixtures;

/// <summary>A fresh folder under the system's temporary folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "snowdown-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
