using System.Collections.Generic;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Pickups;
using Snowdown.UI;
using Snowdown.Weapons;

namespace Snowdown.Bot;

/// <summary>
/// What the bot sees this frame: the open popups, the snowballs, pickups and parcels, and the dog, each in hierarchy
/// order, as a search of the scene per type would find them, gathered in one walk of the scene.
/// </summary>
public sealed class BotSight : IComponentVisitor
{
    // Sized for the busiest arena, so looking around never grows a list in play.
    private const int ListCapacity = 128;

    private World? seen;
    private long seenVersion;

    /// <summary>The popups on screen.</summary>
    public List<HUDPopup> Popups { get; } = new(8);

    /// <summary>Every snowball, either side's.</summary>
    public List<Snowball> Snowballs { get; } = new(ListCapacity);

    /// <summary>The pickups out.</summary>
    public List<Pickup> Pickups { get; } = new(ListCapacity);

    /// <summary>The parcels out.</summary>
    public List<Scores> Parcels { get; } = new(ListCapacity);

    /// <summary>The first dog, if one runs.</summary>
    public Doggie? Doggie { get; private set; }

    /// <summary>Looks again at <paramref name="world"/>, forgetting what was seen before.</summary>
    public void Look(World world)
    {
        // PERF: the walk visits every object; the scene's makeup changes only now and then (a throw, a spawn, a
        // hit), and while it stays the same so would everything the walk finds.
        long version = world.HierarchyVersion;
        if (ReferenceEquals(world, seen) && version == seenVersion)
        {
            return;
        }

        Forget();
        world.VisitAll(this);
        seen = world;
        seenVersion = version;
    }

    /// <summary>Forgets what was seen, so nothing is kept alive by it.</summary>
    public void Forget()
    {
        seen = null;
        Popups.Clear();
        Snowballs.Clear();
        Pickups.Clear();
        Parcels.Clear();
        Doggie = null;
    }

    /// <inheritdoc />
    public void Visit(Component component)
    {
        switch (component)
        {
            case HUDPopup popup:
                Popups.Add(popup);
                break;
            case Snowball ball:
                Snowballs.Add(ball);
                break;
            case Pickup pickup:
                Pickups.Add(pickup);
                break;
            case Scores parcel:
                Parcels.Add(parcel);
                break;
            case Doggie dog:
                Doggie ??= dog;
                break;
        }
    }
}
