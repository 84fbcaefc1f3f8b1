namespace Snowdown.Engine.Runtime;

/// <summary>What a routine waits for before its next step.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    Routine,
    Until,
    While,
}
