namespace Snowdown.UI;

/// <summary>The rows of the settings' second page, in the order they are shown.</summary>
public enum SettingRow
{
    /// <summary>Music volume, percent.</summary>
    MusicVolume = 0,

    /// <summary>Effects volume, percent.</summary>
    EffectsVolume = 1,

    /// <summary>Mouse look sensitivity.</summary>
    MouseSensitivity = 2,

    /// <summary>Touch drag sensitivity.</summary>
    TouchSensitivity = 3,

    /// <summary>Inverted vertical look.</summary>
    InvertLook = 4,

    /// <summary>Field of view, degrees.</summary>
    FieldOfView = 5,

    /// <summary>Left-handed play.</summary>
    LeftHanded = 6,

    /// <summary>The texts' language.</summary>
    Language = 7,

    /// <summary>Full screen.</summary>
    Fullscreen = 8,

    /// <summary>The frame-rate readout.</summary>
    ShowFrameRate = 9,
}
