using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Pickups;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;
using Snowdown.Waves;

namespace Snowdown.Content.Levels;

/// <summary>
/// The arena's named places as plain transforms: the navigation areas with their points, the parcel and pickup
/// slots, the prize spot and the guide's sign post. The player stands at the origin looking down -Z. The arena
/// content later places these among its meshes under the same names.
/// </summary>
public sealed class ArenaPlaces
{
    private ArenaPlaces(SceneObject root)
    {
        Root = root;
    }

    /// <summary>The object holding every place.</summary>
    public SceneObject Root { get; }

    /// <summary>Places by the names the levels file uses.</summary>
    public Dictionary<string, SceneObject> ByName { get; } = new(System.StringComparer.Ordinal);

    /// <summary>The parcel slots' parent.</summary>
    public SceneObject ParcelSlots { get; private set; } = null!;

    /// <summary>The pickup slots' parent.</summary>
    public SceneObject PickupSlots { get; private set; } = null!;

    /// <summary>The single slot of the scripted snowgun pickup.</summary>
    public SceneObject ControlledPickupSlot { get; private set; } = null!;

    /// <summary>Where a reward prize appears.</summary>
    public SceneObject SuperPickupSpot { get; private set; } = null!;

    /// <summary>Builds the places in <paramref name="world"/>'s active scene.</summary>
    public static ArenaPlaces Build(World world)
    {
        var places = new ArenaPlaces(world.CreateObject("Arena places"));
        // On open snow among the forts (their walls, the boulders and the crates stand elsewhere), so every point
        // lies on the navigation mesh; the fort areas sit in a fort's lee, where a thrower can duck.
        places.Area("Front", new Vector3(-1.5f, 0f, -10.5f), new Vector3(1.5f, 0f, -11f), new Vector3(0f, 0f, -14f));

        // The last point of each fort area lies behind its fort's wall: cover, where an enemy ducks and holds its fire.
        places.Area("FrontLeft", new Vector3(-6.5f, 0f, -9.5f), new Vector3(-5f, 0f, -12.5f), new Vector3(-8.5f, 0f, -15.5f));
        places.Cover("FrontLeft", 2);
        places.Area("FrontRight", new Vector3(6f, 0f, -11.5f), new Vector3(8.5f, 0f, -12.5f), new Vector3(7.5f, 0f, -18.5f));
        places.Cover("FrontRight", 2);
        places.Area("Left", new Vector3(-13f, 0f, -6.5f), new Vector3(-14f, 0f, -9.5f));
        places.Area("Right", new Vector3(13.5f, 0f, -6f), new Vector3(13f, 0f, -10f));
        places.Area("Hill", new Vector3(-5f, 0f, -21f), new Vector3(0f, 0f, -22f), new Vector3(5f, 0f, -21f));
        places.Area("Fort", new Vector3(-4.8f, 0f, -24.5f), new Vector3(0.8f, 0f, -24.5f), new Vector3(-2f, 0f, -26.3f));
        places.Cover("Fort", 2);
        places.Area("Roof", new Vector3(-7f, 0f, -19f), new Vector3(7f, 0f, -21.5f));

        // The boss's stage: it appears centre stage and teleports between these spots (it never runs).
        places.Area("SantaStage", new Vector3(0f, 0f, -17f), new Vector3(-3.5f, 0f, -18.5f), new Vector3(3.5f, 0f, -15.5f), new Vector3(0f, 0f, -20f));

        SceneObject sign = places.Child("SignPost", new Vector3(-2.5f, 0f, -5f));
        places.ByName.Add(sign.Name, sign);

        places.ParcelSlots = places.Child("Parcel slots", Vector3.Zero);
        for (int i = 0; i < 6; i++)
        {
            float x = -5f + 2f * i;
            world.CreateObject("Parcel slot", places.ParcelSlots.Transform).Transform.Position = new Vector3(x, 1.5f, -7f - (i % 2));
        }

        places.PickupSlots = places.Child("Pickup slots", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            float x = -3f + 2f * i;
            world.CreateObject("Pickup slot", places.PickupSlots.Transform).Transform.Position = new Vector3(x, 2f, -5f);
        }

        // Well out from the hands: a rocket flies its first 2.8 m blind (its collider still off), and the ammunition a level
        // drops here is most wanted while the rocket gun is held.
        places.ControlledPickupSlot = places.Child("Controlled pickup slot", new Vector3(0f, 1.5f, -4.5f));

        // A level may drop a pickup of its own (ammunition for the guns it offers) into this slot.
        places.ByName.Add("PickupSpot", places.ControlledPickupSlot);
        // The prize takes a fixed local scale under its spot; the spot is scaled so the prize shows at the reward
        // size, larger than any timed pickup.
        places.SuperPickupSpot = places.Child("Super pickup spot", new Vector3(1.5f, 1.2f, -2f));
        places.SuperPickupSpot.Transform.LocalScale = new Vector3(PickupTemplates.SuperScale / SpawnManager.PrizeLocalScale);
        return places;
    }

    private void Area(string name, params Vector3[] points)
    {
        SceneObject area = Child(name, points[0]);
        World world = area.World!;
        foreach (Vector3 at in points)
        {
            SceneObject point = world.CreateObject(name + " point", area.Transform);
            point.Transform.Position = at;
            point.AddComponent<NavigationPoint>();
        }

        // Added after its points so that the area collects them on creation.
        area.AddComponent<NavigationArea>();
        ByName.Add(name, area);
    }

    // Marks point <index> of area <name> as cover: no attacks from there.
    private void Cover(string name, int index) =>
        ByName[name].GetComponent<NavigationArea>()!.navPoints[index].nonShootable = true;

    private SceneObject Child(string name, Vector3 position)
    {
        SceneObject obj = Root.World!.CreateObject(name, Root.Transform);
        obj.Transform.Position = position;
        return obj;
    }
}
