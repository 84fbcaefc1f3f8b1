namespace Snowdown.Engine.Physics;

/// <summary>
/// A component that wants to hear when a collider enters a trigger volume: the trigger's side is told about
/// the entering collider, and the entering side about the trigger. See <see cref="PhysicsWorld"/> for who is told.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>
    /// Called on the main thread after the physics step that found the overlap; once per pair until the two
    /// separate. <paramref name="other"/> is the collider on the far side of the pair.
    /// </summary>
    void OnTriggerEntered(Collider other);
}
