using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using JitterWorld = Jitter2.World;

namespace Snowdown.Engine.Physics;

/// <summary>
/// Gives a detached Jitter shape a new id, as a new shape would get. Jitter keys contacts by shape id and orders its
/// solver by it; a shape out of every body has no contact and no tree entry, so nothing holds the old id.
/// </summary>
/// <remarks>
/// <c>Shape.ShapeId</c> is a read-only field in Jitter 2.13; the accessor writes it without reflection's boxing. A test
/// renews an id and fails if a new Jitter renames or moves the field.
/// </remarks>
internal static class ShapeIds
{
    internal static void Renew(Shape shape) => IdOf(shape) = JitterWorld.RequestId();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong IdOf(Shape shape);
}
