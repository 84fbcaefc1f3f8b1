using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Runtime;

/// <summary>Takes every component one walk of the scene finds (<see cref="World.VisitAll"/>); it must leave the hierarchy as it is.</summary>
public interface IComponentVisitor
{
    /// <summary>One live component of an object <see cref="World.FindAll{T}"/> would search, in hierarchy order.</summary>
    void Visit(Component component);
}
