using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>Sets the time scale on its first frame (a scene that runs slowed or sped up).</summary>
public sealed class TimeSetting : Behaviour
{
    /// <summary>The time scale to set.</summary>
    public float timeSetting = 1f;

    /// <inheritdoc />
    protected override void Start() => Time.TimeScale = timeSetting;
}
