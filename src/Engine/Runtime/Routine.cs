using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>
/// A started timed routine; yield it from another routine to wait until it ends. A handle, not the run itself:
/// the scheduler reuses its bookkeeping once a run ends, and a handle kept past its run stays ended, whatever
/// runs in that bookkeeping later. The default handle is a routine that never ran.
/// </summary>
public readonly struct Routine : System.IEquatable<Routine>
{
    private readonly RoutineEntry? entry;
    private readonly int run;

    internal Routine(RoutineEntry entry)
    {
        this.entry = entry;
        run = entry.Run;
        Owner = entry.Owner;
    }

    /// <summary>The component whose routine this is (null for the default handle).</summary>
    public Component? Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => entry is not null && entry.Run == run && entry.IsRunning;

    /// <summary>The run's bookkeeping while it still runs, else null.</summary>
    internal RoutineEntry? Live => IsRunning ? entry : null;

    /// <inheritdoc />
    public bool Equals(Routine other) => ReferenceEquals(entry, other.entry) && run == other.run;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => System.HashCode.Combine(entry, run);

    /// <summary>Whether both handles name the same run.</summary>
    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    /// <summary>Whether the handles name different runs.</summary>
    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}
