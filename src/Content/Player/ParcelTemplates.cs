using System.Numerics;
using Snowdown.Content.Effects;
using Snowdown.Content.Materials;
using Snowdown.Engine.Physics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Content.Player;

/// <summary>
/// The score parcels: wrapped presents on a solid sphere that any snowball claims. Build one set per content
/// load; the parcels share its mesh, materials and claim effect.
/// </summary>
public sealed class ParcelTemplates
{
    /// <summary>Radius of the parcel's collider.</summary>
    public const float ColliderRadius = 0.3f;

    /// <summary>Edge of the present's box.</summary>
    public const float BoxSize = 0.4f;

    private readonly ContentMaterials materials;
    private readonly Mesh box;

    /// <summary>A set over <paramref name="materials"/> (new materials when none are given).</summary>
    public ParcelTemplates(ContentMaterials? materials = null)
    {
        this.materials = materials ?? new ContentMaterials();
        box = Mesh.Cube(1f);
        ClaimEffect = EffectTemplates.Appearance(this.materials);
    }

    /// <summary>The sparkle a claimed parcel pops with.</summary>
    public SceneObject ClaimEffect { get; }

    /// <summary>
    /// A parcel template named <paramref name="name"/> worth <paramref name="score"/>: the wrapping's colour
    /// rises with the points (green, blue, red), with a gold ribbon.
    /// </summary>
    public SceneObject Parcel(string name, int score)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        Scores scores = root.AddComponent<Scores>();
        scores.score = score;
        scores.claimFX = ClaimEffect;
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, BoxSize * 0.5f, 0f);
        sphere.Radius = ColliderRadius;

        Material wrap = score >= 400 ? materials.CoatRed : score >= 250 ? materials.CoatBlue : materials.CoatGreen;
        var middle = new Vector3(0f, BoxSize * 0.5f, 0f);
        scores.presentRenderer = Part(root, "Present", wrap, middle, new Vector3(BoxSize));
        Part(root, "RibbonX", materials.Gold, middle, new Vector3(BoxSize + 0.01f, BoxSize + 0.01f, 0.06f));
        Part(root, "RibbonZ", materials.Gold, middle, new Vector3(0.06f, BoxSize + 0.01f, BoxSize + 0.01f));
        return root;
    }

    private MeshRenderer Part(SceneObject root, string name, Material material, Vector3 at, Vector3 scale)
    {
        SceneObject part = SceneObject.CreateTemplate(name);
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = box;
        renderer.Material = material;
        return renderer;
    }
}
