namespace Snowdown.Platform;

/// <summary>The phone's vibration motor as the game uses it.</summary>
public interface IVibration
{
    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    void Vibrate(long milliseconds);
}
