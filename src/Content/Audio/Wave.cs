namespace Snowdown.Content.Audio;

/// <summary>Oscillator shapes of the synthesiser.</summary>
public enum Wave
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Hollow, a little woody: good for melodies.</summary>
    Triangle,

    /// <summary>Buzzy, retro.</summary>
    Square,

    /// <summary>Bright and brassy.</summary>
    Saw,
}
