using System;
using System.IO;

namespace Snowdown.Desktop;

/// <summary>A private, temporary data folder for a replay's world, removed when the replay is over.</summary>
internal sealed class ReplayFolder : IDisposable
{
    public ReplayFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "snowdown-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("snowdown: could not remove the replay's folder " + Path + ": " + e.Message);
        }
    }
}
