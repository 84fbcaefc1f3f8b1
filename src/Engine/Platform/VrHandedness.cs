namespace Snowdown.Engine.Platform;

/// <summary>The hand the user holds the VR controller in, as the VR runtime reports it.</summary>
public enum VrHandedness
{
    /// <summary>Right-handed (the default).</summary>
    Right = 0,

    /// <summary>Left-handed.</summary>
    Left = 1,
}
