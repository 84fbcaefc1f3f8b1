using System.Collections.Generic;

namespace Snowdown.Engine.Tests.Fixtures;

/// <summary>A shared record of steps; a plain reference, so template copies write to the same journal.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}
