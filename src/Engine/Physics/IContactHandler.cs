namespace Snowdown.Engine.Physics;

/// <summary>
/// A component that wants to hear when one of its object's solid colliders (or, on a rigid body's object,
/// any collider of that body) starts touching another solid collider. See <see cref="PhysicsWorld"/> for who is told.
/// </summary>
public interface IContactHandler
{
    /// <summary>
    /// Called on the main thread after the physics step in which the pair first touched; once per pair until
    /// the two separate. Game code may destroy, deactivate, move or re-parent anything from here.
    /// </summary>
    void OnContactBegan(in Contact contact);
}
