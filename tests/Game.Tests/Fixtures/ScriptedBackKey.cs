using Snowdown.Core;

namespace Snowdown.GameTests.Fixtures;

/// <summary>A back key the test holds and releases.</summary>
public sealed class ScriptedBackKey : IBackKey
{
    public bool IsHeld { get; set; }
}
