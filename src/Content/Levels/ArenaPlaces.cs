using System.Collections.Generic;
using System.Numerics;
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
        places.Area("Front", new Vector3(-2f, 0f, -12f), new Vector3(2f, 0f, -12f), new Vector3(0f, 0f, -14f));
        places.Area("FrontLeft", new Vector3(-7f, 0f, -10f), new Vector3(-9f, 0f, -12f), new Vector3(-5f, 0f, -13f));
        places.Area("FrontRight", new Vector3(7f, 0f, -10f), new Vector3(9f, 0f, -12f), new Vector3(5f, 0f, -13f));
        places.Area("Left", new Vector3(-11f, 0f, -5f), new Vector3(-12f, 0f, -8f));
        places.Area("Right", new Vector3(11f, 0f, -5f), new Vector3(12f, 0f, -8f));
        places.Area("Hill", new Vector3(-4f, 2f, -20f), new Vector3(0f, 2.5f, -21f), new Vector3(4f, 2f, -20f));
        places.Area("Fort", new Vector3(0f, 0f, -16f), new Vector3(-3f, 0f, -17f), new Vector3(3f, 0f, -17f));
        places.Area("Roof", new Vector3(-6f, 4f, -18f), new Vector3(6f, 4f, -18f));

        // A stage for the boss: one spot of its own, so it never runs.
        SceneObject stage = places.Child("SantaStage", new Vector3(0f, 1f, -18f));
        stage.AddComponent<NavigationArea>();
        places.ByName.Add(stage.Name, stage);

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

        places.ControlledPickupSlot = places.Child("Controlled pickup slot", new Vector3(0f, 1.5f, -3f));
        places.SuperPickupSpot = places.Child("Super pickup spot", new Vector3(1.5f, 1.2f, -2f));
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

    private SceneObject Child(string name, Vector3 position)
    {
        SceneObject obj = Root.World!.CreateObject(name, Root.Transform);
        obj.Transform.Position = position;
        return obj;
    }
}
