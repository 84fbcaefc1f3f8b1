/*
 * Covers two helpers used while building the game: one that creates and then kills an enemy at the
 * press of a key, and one that renames a skeleton's objects. The first is driven by scripted key
 * presses tied to frame numbers, the second by calling it directly on a small tree.
 */
using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;
using Snowdown.GameTests.Fixtures;
using Snowdown.Waves;

namespace Snowdown.GameTests.Enemies;

public sealed class DeveloperHelperTests
{
    [Fact]
    public void TheSpaceBarCreatesAWiredEnemyThenKillsIt()
    {
        using var f = new EnemyFixture();
        ScriptedInput input = f.World.Module<InputSystem>().UseScripted();
        // The created enemy is expected to take these three points from the scene as its own.
        for (int i = 0; i < 3; i++)
        {
            f.World.CreateObject("Point").AddComponent<NavigationPoint>();
        }

        SceneObject spot = f.World.CreateObject("Spot");
        spot.Transform.Position = new Vector3(2f, 0f, -6f);
        TestRagdoll helper = spot.AddComponent<TestRagdoll>();
        helper.character = EnemyFixture.Template();
        f.Game.Step();

        // The press is scheduled for the next frame and the release for the one after, so the two
        // steps below play both.
        long frame = f.World.Time.FrameCount + 1;
        input.PressKey(KeyCode.Space, frame).ReleaseKey(KeyCode.Space, frame + 1);
        f.Game.StepFrames(2);
        Enemy created = helper.enemy!;
        Assert.True(helper.isAlive);
        Assert.Equal(new Vector3(2f, 0f, -6f), created.Transform.Position);
        Assert.Equal(3, created.navPoints.Count);
        Assert.Same(created.navPoints[0], created.navDestination);
        Assert.Same(f.Game.Camera, created.m_aimTarget);

        // The frame number has to be taken anew, as the earlier steps moved it on. The same key
        // now kills, because an enemy is alive.
        frame = f.World.Time.FrameCount + 1;
        input.PressKey(KeyCode.Space, frame).ReleaseKey(KeyCode.Space, frame + 1);
        f.Game.StepFrames(2);
        Assert.False(helper.isAlive);
        Assert.False(created.IsAlive());
        Assert.Equal(1, f.Game.CountNamed("Ragdoll"));
    }

    /// <summary>
    /// The source counts only by its length: that many characters are cut from the front, matching
    /// or not, and the new prefix is added. An empty source cuts nothing, and one longer than the
    /// name leaves just the prefix.
    /// </summary>
    [Theory]
    [InlineData("", "mixamorig:Hips", "QuickRigCharacter_mixamorig:Hips")]
    [InlineData("mixamorig:", "mixamorig:Hips", "QuickRigCharacter_Hips")]
    [InlineData("longer prefix", "Hip", "QuickRigCharacter_")]
    public void ReplacingSkeletonNamesSwapsThePrefixDownTheTree(string source, string name, string renamed)
    {
        using var f = new GameFixture();
        SceneObject root = f.World.CreateObject(name);
        SceneObject child = f.World.CreateObject(name, root.Transform);
        ReplaceSkeletonNames tool = root.AddComponent<ReplaceSkeletonNames>();
        tool.source = source;
        tool.Replace();
        Assert.Equal(renamed, root.Name);
        Assert.Equal(renamed, child.Name);
    }
}
