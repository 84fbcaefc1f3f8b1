namespace Snowdown.Engine.Runtime;

/// <summary>Yielded by a routine: resume after this many seconds of unscaled time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>A wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait; may be changed between yields.</summary>
    public float Seconds { get; set; }
}
