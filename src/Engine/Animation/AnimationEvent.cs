namespace Snowdown.Engine.Animation;

/// <summary>
/// A call raised by a clip at <paramref name="Time"/> seconds of clip time: the animator calls the
/// parameterless operation <paramref name="FunctionName"/> on every component of its object
/// (<see cref="Scenes.SceneObject.SendMessage"/>).
/// </summary>
/// <param name="Time">Seconds from the start of the clip, within 0..length.</param>
/// <param name="FunctionName">The operation to call.</param>
public readonly record struct AnimationEvent(float Time, string FunctionName);
