namespace Snowdown.Engine.Physics;

/// <summary>The Jitter primitive a collider is built on; shapes of one kind can be resized for any collider of it.</summary>
internal enum ColliderKind
{
    Sphere,
    Capsule,
    Box,
}
