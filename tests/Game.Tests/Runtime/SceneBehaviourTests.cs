/*
 * Runs small scene components one at a time and checks their effect after a number of frames or
 * seconds: shaking, timed destruction, screenshots, a logo breaking up, lightmap values, rotation
 * and a following panel. Each test creates its objects in a shared test world, sets the
 * component's public fields, steps the host and reads the result. Components that schedule work on
 * creation are set up on a template and then instantiated, as fields set later would come too
 * late. Checks on timing are placed shortly before and after the expected moment.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Platform;
using Snowdown.Runtime;

namespace Snowdown.GameTests.Runtime;

public sealed class SceneBehaviourTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AFadingShakerWithNoShakeSwitchesItselfOffOnItsFirstFrame()
    {
        Shaker shaker = NewShaker(alwaysOn: false);
        world.Host.Step();

        // With nothing to fade and alwaysOn unset, the component disables itself and leaves the
        // object where it stood.
        Assert.False(shaker.Enabled);
        Assert.Equal(0f, shaker.m_shakeBlend);
        Assert.Equal(new Vector3(1f, 2f, 3f), shaker.Transform.LocalPosition);
    }

    [Fact]
    public void AnAlwaysOnShakerKeepsShakingAroundItsStart()
    {
        Shaker shaker = NewShaker(alwaysOn: true);
        bool moved = false;
        for (int i = 0; i < 120; i++)
        {
            world.Host.Step();
            // The offset is measured from the starting position, so a shake that drifted away or
            // centred on the origin would break the range below.
            Vector3 off = shaker.Transform.LocalPosition - new Vector3(1f, 2f, 3f);
            moved |= off != Vector3.Zero;
            Assert.InRange(MathF.Abs(off.X), 0f, 0.5f);
            // The shake stays in the X and Y plane; Z must not change at all.
            Assert.Equal(0f, off.Z);
        }

        Assert.True(shaker.Enabled);
        Assert.True(moved);
    }

    [Fact]
    public void AStartedShakeBlendsInThenFadesOutAndStops()
    {
        Shaker shaker = NewShaker(alwaysOn: false);
        // This step lets the shaker switch itself off, so StartShake also has to enable it again.
        world.Host.Step();
        shaker.StartShake();
        world.Host.StepSeconds(0.5f);
        Assert.True(shaker.Enabled);
        Assert.InRange(shaker.m_shakeBlend, 0.9f, 1f);

        // 1 s at strength, then 0.5 per second down: off about 3 s after the start.
        world.Host.StepSeconds(2.8f);
        Assert.False(shaker.Enabled);
    }

    [Fact]
    public void DestroyWithParticlesHidesThePlainMeshInItsBurstThenGoes()
    {
        // Fields are authored on a template: the component schedules its steps on creation.
        SceneObject gift = SceneObject.CreateTemplate("Gift");
        // The skinned mesh is the first child, so picking simply the first renderer would hide the
        // wrong object.
        Child(gift, "Skin").AddComponent<SkinnedMeshRenderer>();
        Child(gift, "Box").AddComponent<MeshRenderer>().Mesh = Mesh.Cube();
        ParticleSystem template = Child(gift, "Burst").AddComponent<ParticleSystem>();
        // With automatic play off, a playing burst can only have been started by the component.
        template.PlayOnAwake = false;
        template.Looping = false;
        DestroyWithParticles t = gift.AddComponent<DestroyWithParticles>();
        t.particleTime = 0.5f;
        t.destroyTime = 1f;
        SceneObject root = world.World.Instantiate(gift);
        // From here on the instance is inspected; the component on the template only supplied the
        // values.
        DestroyWithParticles d = root.GetComponent<DestroyWithParticles>()!;
        SceneObject skinned = root.Transform.Find("Skin")!.SceneObject;
        SceneObject plain = root.Transform.Find("Box")!.SceneObject;
        ParticleSystem burst = root.GetComponentInChildren<ParticleSystem>()!;

        // The mesh to hide is found during instantiation, before any frame has run.
        Assert.Same(plain, d.characterRoot);
        // Both times count from creation. The checks fall at 0.45 s and 0.55 s around the burst at
        // 0.5 s, and at 1.05 s just after the destruction at 1 s.
        world.Host.StepSeconds(0.45f);
        Assert.True(plain.ActiveSelf);
        world.Host.StepSeconds(0.1f);
        Assert.False(plain.ActiveSelf);
        Assert.True(skinned.ActiveSelf);
        Assert.True(burst.IsPlaying);
        Assert.False(root.IsDestroyed);
        world.Host.StepSeconds(0.5f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void DestroyAfterTimeCountsFromCreation()
    {
        SceneObject sound = SceneObject.CreateTemplate("Sound");
        // The time is set on the template so that it is in place when the instance schedules its
        // end.
        sound.AddComponent<DestroyAfterTime>().destroyTime = 0.5f;
        SceneObject o = world.World.Instantiate(sound);
        world.Host.StepSeconds(0.45f);
        Assert.False(o.IsDestroyed);
        world.Host.StepSeconds(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void TheScreenshotKeyAsksForOnePicturePerPressEachUnderItsOwnTimedName()
    {
        ScriptedInput input = world.World.Module<InputSystem>().UseScripted();
        QuickScreenshot shots = world.World.CreateObject("Shots").AddComponent<QuickScreenshot>();
        // The clock stands still, so both pictures get the same time and the second name needs the
        // suffix -2 to stay distinct.
        shots.Clock = new FixedClock(new DateTimeOffset(2026, 12, 25, 9, 30, 5, TimeSpan.Zero));
        input.PressKey(KeyCode.S);
        // The key is held for three frames but asks for one picture: only the press counts.
        world.Host.StepFrames(3);
        Assert.Equal(1, world.World.Screenshots.PendingCount);
        input.ReleaseKey(KeyCode.S);
        // The release must be seen by a frame before the same key can count as a new press.
        world.Host.StepFrames(2);
        input.PressKey(KeyCode.S);
        world.Host.StepFrames(3);

        Assert.True(world.World.Screenshots.TryTake(out string first));
        Assert.True(world.World.Screenshots.TryTake(out string second));
        Assert.Equal(("screenshot-2026-12-25_09-30-05.png", "screenshot-2026-12-25_09-30-05-2.png"), (first, second));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheLogoBurstsPieceByPieceAndAnEmptyLogoIgnoresTheKey(int pieces)
    {
        ScriptedInput input = world.World.Module<InputSystem>().UseScripted();
        LogoDestroy logo = world.World.CreateObject("Logo").AddComponent<LogoDestroy>();
        logo.fx = SceneObject.CreateTemplate("Puff");
        for (int i = 0; i < pieces; i++)
        {
            logo.goList.Add(world.World.CreateObject("Piece" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        input.PressKey(KeyCode.D);
        world.Host.Step();
        // With an empty list the key does not even start the destruction.
        Assert.Equal(pieces > 0, logo.destroyBool);
        world.Host.StepSeconds(0.15f);
        // Shortly after the key, one piece of three has gone, so the pieces go one after another
        // and not together.
        Assert.Equal(Math.Min(pieces, 1), logo.destructIndex);
        world.Host.StepSeconds(0.5f);

        Assert.Equal(pieces, logo.destructIndex);
        Assert.False(logo.destroyBool);
        // Passes trivially for the empty logo, whose case rests on the checks above.
        Assert.All(logo.goList, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void LightmapFlagsWriteAndReadTheRendererOnceEach()
    {
        SceneObject o = world.World.CreateObject("Wall");
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        SetLightmapsManually tool = o.AddComponent<SetLightmapsManually>();
        tool.m_lightmapIndex = 2;
        tool.m_lightmapTilingX = 0.5f;
        tool.m_lightmapOffsetY = 0.25f;
        tool.m_setLightmapValues = true;
        tool.m_lightmapArray.Add(new Texture2D(4, 4));
        tool.m_setLightmapArray = true;
        world.Host.Step();

        Assert.Equal(2, r.LightmapIndex);
        // The vector holds tiling X and Y, then offset X and Y. The two values not set here keep
        // their defaults of 1 and 0.
        Assert.Equal(new Vector4(0.5f, 1f, 0f, 0.25f), r.LightmapScaleOffset);
        Assert.Single(world.World.Module<Lightmaps>().Entries);
        // Each flag is a one-time request that the component clears once it has acted.
        Assert.False(tool.m_setLightmapValues || tool.m_setLightmapArray);

        // The renderer now differs from the tool's 2. If the write flag were still set, the next
        // step could put 2 back instead of reading 7.
        r.LightmapIndex = 7;
        tool.m_getLightmapValues = true;
        world.Host.Step();
        Assert.Equal(7, tool.m_lightmapIndex);
        Assert.False(tool.m_getLightmapValues);
    }

    [Fact]
    public void AutoRotateTurnsDegreesNotRadiansAboutItsOwnZ()
    {
        SceneObject o = world.World.CreateObject("Wheel");
        // The tilt separates the wheel's own Z axis from the world's, so turning about the wrong
        // one can be noticed.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        o.Transform.Rotation = tilt;
        Vector3 axis = Vector3.Transform(Vector3.UnitZ, tilt);
        o.AddComponent<AutoRotate>();
        world.Host.StepFrames(60);

        // Sixty frames turn it by 3.14 degrees; the same number taken as radians would be nearly
        // half a turn.
        Assert.Equal(3.14f, Snowdown.Engine.Mathematics.Rotation.Angle(tilt, o.Transform.Rotation), 2);
        // A rotation about its own Z leaves that axis pointing where it did, whereas one about the
        // world's Z would swing it round.
        Assert.True(Vector3.Distance(axis, Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation)) < 1e-4f);
    }

    [Fact]
    public void AFollowingPanelFacesAwayFromTheViewerAndTrailsItsTargetWhileTimeIsStopped()
    {
        SceneObject panel = world.World.CreateObject("Panel");
        panel.Transform.Position = new Vector3(0f, 0f, -2f);
        SceneObject viewer = world.World.CreateObject("Viewer");
        SceneObject target = world.World.CreateObject("Target");
        target.Transform.Position = new Vector3(2f, 0f, -2f);
        UIFollowCamera follow = world.World.CreateObject("Follow").AddComponent<UIFollowCamera>();
        follow._uiElement = panel;
        follow._camera = viewer;
        follow._target = target;
        // Time scale 0 stops game time, so the panel can only arrive if its movement does not
        // depend on scaled time.
        world.World.CreateObject("Stop").AddComponent<TimeSetting>().timeSetting = 0f;
        world.Host.Step();
        Assert.Equal(0f, world.World.Time.TimeScale);
        world.Host.StepFrames(119);

        Assert.True(Vector3.Distance(panel.Transform.Position, target.Transform.Position) < 1e-3f);
        // Forward points from viewer to panel. With the viewer at the origin and the panel at (2,
        // 0, -2) that is about (0.71, 0, -0.71).
        Vector3 away = Vector3.Normalize(panel.Transform.Position - viewer.Transform.Position);
        Assert.True(Vector3.Distance(away, panel.Transform.Forward) < 1e-2f);
    }

    /// <summary>
    /// Makes the child a template too, so that the whole tree stays a blueprint until it is
    /// instantiated.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        SceneObject child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private Shaker NewShaker(bool alwaysOn)
    {
        SceneObject o = world.World.CreateObject("Shaky");
        // A start away from the origin exposes a shaker that resets to zero instead of to its own
        // place.
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        Shaker shaker = o.AddComponent<Shaker>();
        // Set before the first frame, in which a shaker without this flag would switch itself off.
        shaker.m_alwaysOn = alwaysOn;
        return shaker;
    }
}
