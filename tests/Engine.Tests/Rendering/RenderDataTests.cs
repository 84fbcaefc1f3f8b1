/*
 * Checks the data that rendering reads from a world: the main camera and its aspect, projection
 * between world and screen, and skinned parts after a template is copied. Each test builds its
 * objects in a fresh HeadlessHost and reads the results from the components or from the world's
 * RenderRegistry. Nothing is drawn; the screen size comes from scripted input or is passed in as
 * arguments.
 */
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.Engine.Tests.Rendering;

public sealed class RenderDataTests
{
    [Fact]
    public void Main_camera_is_the_first_live_one_marked_main_and_follows_the_screen_aspect()
    {
        using var host = new HeadlessHost();
        Camera? overlay = null, main = null;
        host.Load("cams", world =>
        {
            overlay = world.CreateObject("overlay").AddComponent<Camera>();
            main = world.CreateObject("main").AddComponent<Camera>();
            main.IsMain = true;
        });
        // 800 / 400 gives the aspect of 2 expected below.
        host.World.Module<InputSystem>().UseScripted().SetScreenSize(800, 400);
        host.Step();

        Assert.Same(main, Camera.FindMain(host.World));
        Assert.Equal(2f, main!.Aspect, 4);
        // An assigned aspect replaces the derived one until ResetAspect. The 256 × 128 target has
        // the same ratio as the screen, 2, so that is the value after the reset.
        main.Aspect = 1.5f;
        Assert.Equal(1.5f, main.Aspect);
        main.TargetTexture = new RenderTexture(256, 128);
        main.ResetAspect();
        Assert.Equal(2f, main.Aspect, 4);

        // An inactive main camera is not replaced by the overlay, which is not marked main:
        // FindMain returns null, and the registry lists the overlay alone.
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.FindMain(host.World));
        Assert.Equal([overlay!], host.World.Module<RenderRegistry>().Cameras);
    }

    [Fact]
    public void Camera_projects_the_point_ahead_to_the_screen_centre_and_back()
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.Load("cam", world =>
        {
            cam = world.CreateObject("cam").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(1f, 2f, 3f);
            // The camera is moved and turned away from its default pose, so a projection that
            // ignored the view transform would fail.
            cam.Transform.Rotate(Vector3.UnitY, 90f);
        });

        Vector3 ahead = cam!.Transform.Position + cam.Transform.Forward * 10f;
        Vector3 screen = cam.WorldToScreenPoint(ahead, 1280f, 720f);
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        // Z holds the distance ahead of the camera in world units, not a depth between 0 and 1; X
        // and Y are half of 1280 and 720.
        Assert.Equal(10f, screen.Z, 3);

        (Vector3 origin, Vector3 direction) = cam.ScreenPointToRay(new Vector2(640f, 360f), 1280f, 720f);
        Assert.True(Vector3.Distance(direction, cam.Transform.Forward) < 1e-4f);
        // The ray does not start at the camera's position. For the centre of the screen its origin
        // lies the near clip distance ahead.
        Assert.Equal(cam.NearClipPlane, Vector3.Distance(origin, cam.Transform.Position), 3);
    }

    [Fact]
    public void Skinned_parts_follow_copied_bones_and_report_world_bounds()
    {
        using var host = new HeadlessHost();
        SceneObject template = SceneObject.CreateTemplate("kid");
        SceneObject bone = SceneObject.CreateTemplate("head");
        // Parented first, so the local position set next is measured from the template's root.
        bone.Transform.SetParent(template.Transform, false);
        bone.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var shared = new Material("wool");
        SkinnedMeshRenderer skin = template.AddComponent<SkinnedMeshRenderer>();
        skin.Materials.Add(shared);
        skin.AddPart(new BonePart(Mesh.Cube(0.5f), bone.Transform, Matrix4x4.CreateTranslation(0f, 0.25f, 0f)));
        host.Load("empty", _ => { });

        SceneObject kid = host.World.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copy = kid.GetComponent<SkinnedMeshRenderer>()!;

        // The copied part must point at the copy's own "head"; a reference to the template's bone
        // would leave the mesh behind when the copy moves.
        Assert.Same(kid.Transform.Find("head"), copy.Parts[0].Bone);
        Assert.Same(shared, copy.Material);
        // The material is shared, but the list is the copy's own, so adding to or replacing
        // entries in one does not change the other.
        Assert.NotSame(skin.Materials, copy.Materials);
        Bounds bounds = copy.WorldBounds;
        // X is the copy's 10, and Y is the bone's 2 plus the part's offset of 0.25. A cube of side
        // 0.5 gives extents of 0.25.
        Assert.True(Vector3.Distance(new Vector3(10f, 2.25f, 0f), bounds.Center) < 1e-4f, bounds.ToString());
        Assert.True(Vector3.Distance(new Vector3(0.25f), bounds.Extents) < 1e-4f, bounds.ToString());
        Assert.Contains(copy, host.World.Module<RenderRegistry>().Renderers);
    }
}
