/*
 * Builds, in code, the keyframed motion of enemies, the guide, the menu boss and the player's
 * glove, then wires the clips into one animator controller per role. All the work happens in the
 * constructor: private builders feed bone keys to a ClipBuilder, the results land in get-only
 * properties, and the controller builders read those properties, so clips have to be assigned
 * before the controller that uses them. At run time the controllers are driven by the trigger and
 * parameter names held in the constants. Clips that follow one another tend to share a pose at the
 * seam, so a changed first or last key usually needs the same change in its neighbour.
 */
using System.Numerics;
using Snowdown.Engine.Animation;

namespace Snowdown.Content.Characters;

/// <summary>
/// The keyframed clips and the shared animator controllers of the cast, built once per content load. Keys are
/// bone turns from the rig's straight rest pose (see <see cref="RigBuilder"/>): for a bone hanging down a positive
/// pitch swings it forward, for a bone pointing up a negative pitch leans it forward; a positive roll moves a
/// hanging bone toward the character's right.
/// </summary>
public sealed class CharacterAnimations
{
    /// <summary>Trigger of the locomotion state (standing blends into running by <see cref="BlendParameter"/>).</summary>
    public const string RunTrigger = "Run";

    /// <summary>Trigger of the crouch.</summary>
    public const string CrouchTrigger = "Crouch";

    /// <summary>Trigger of a throw (enemies and the player's glove).</summary>
    public const string ThrowTrigger = "Throw";

    /// <summary>Trigger of the snowgun's recoil.</summary>
    public const string SnowgunShootTrigger = "SnowgunShoot";

    /// <summary>Trigger of the guide's next idle variation.</summary>
    public const string NewIdleTrigger = "NewIdle";

    /// <summary>Trigger of the menu boss's entrance.</summary>
    public const string EnterTrigger = "Enter";

    /// <summary>Trigger of the menu boss's exit.</summary>
    public const string AwayTrigger = "Away";

    /// <summary>0 = standing, 1 = running at full speed.</summary>
    public const string BlendParameter = "Blend";

    /// <summary>The operation the throw clip calls on the character's components at the release.</summary>
    public const string ThrowEventName = "ThrowEvent";

    /// <summary>Length of the enemies' throw, in seconds.</summary>
    public const float ThrowLength = 0.9f;

    /// <summary>Seconds into the throw when the snowball leaves the hand.</summary>
    public const float ThrowRelease = 0.45f;

    /// <summary>Length of the glove's throw; it matches the player's 0.45 s between throws.</summary>
    public const float GloveThrowLength = 0.45f;

    /// <summary>The bone the glove's clips move.</summary>
    public const string GloveBone = "Wrist";

    /// <summary>Builds every clip and controller.</summary>
    public CharacterAnimations()
    {
        // The five enemy clips can be built in any order among themselves, because their builders
        // are static and read nothing from the instance.
        Stand = BuildStand();
        Run = BuildRun();
        Crouch = BuildCrouch();
        Throw = BuildThrow();
        SnowgunShoot = BuildSnowgunShoot();
        // Reads the five properties assigned just above. Moved ahead of them it would still
        // compile, but would pass null clips, since a get-only property is null until the
        // constructor sets it.
        Enemy = BuildEnemyController();

        // Wave in this class means the guide's clip, not the synthesiser's enum of that name,
        // which lives in a namespace not imported here.
        GuideIdle = BuildGuideIdle();
        Wave = BuildWave();
        LookAround = BuildLookAround();
        Hop = BuildHop();
        // Needs GuideIdle, Wave, LookAround and Hop to be set already.
        Guide = BuildGuideController();

        BossIdle = BuildBossIdle();
        Enter = BuildEnter();
        Away = BuildAway();
        // Needs BossIdle, Enter and Away to be set already.
        MenuBoss = BuildMenuBossController();

        // A bob of 8 mm if units are metres: up at 0.8 s, the middle of the 1.6 s clip, with the
        // start key at zero.
        GloveIdle = new ClipBuilder("GloveIdle", 1.6f)
            .Move(GloveBone, 0f, Vector3.Zero)
            .Move(GloveBone, 0.8f, new Vector3(0f, 0.008f, 0f))
            .Build();
        // Winds the wrist up to +45 degrees by 0.12 s, snaps it to -35 by 0.24 s, and spends the
        // remaining 0.21 s returning. Position and rotation share their key times so that the push
        // goes with the flick. Both tracks start and end at zero, the pose GloveIdle starts from,
        // which lets the controller blend out in just 0.05 s. Unlike the enemies' throw, this clip
        // carries no release event.
        GloveThrow = new ClipBuilder("GloveThrow", GloveThrowLength, loop: false)
            .Rotate(GloveBone, 0f, Vector3.Zero)
            .Rotate(GloveBone, 0.12f, new Vector3(45f, 0f, 0f))
            .Rotate(GloveBone, 0.24f, new Vector3(-35f, 0f, 0f))
            .Rotate(GloveBone, GloveThrowLength, Vector3.Zero)
            .Move(GloveBone, 0f, Vector3.Zero)
            .Move(GloveBone, 0.12f, new Vector3(0f, 0.04f, 0.12f))
            .Move(GloveBone, 0.24f, new Vector3(0f, -0.01f, -0.14f))
            .Move(GloveBone, GloveThrowLength, Vector3.Zero)
            .Build();
        // Comes last because it reads GloveIdle and GloveThrow.
        Glove = BuildGloveController();
    }

    /// <summary>Standing, breathing (locomotion at Blend 0).</summary>
    public AnimationClip Stand { get; }

    /// <summary>Running (locomotion at Blend 1).</summary>
    public AnimationClip Run { get; }

    /// <summary>Crouching behind cover, looking up.</summary>
    public AnimationClip Crouch { get; }

    /// <summary>Overhand throw with the release event.</summary>
    public AnimationClip Throw { get; }

    /// <summary>A snowgun shot's recoil.</summary>
    public AnimationClip SnowgunShoot { get; }

    /// <summary>The guide's idle, holding its sign.</summary>
    public AnimationClip GuideIdle { get; }

    /// <summary>The guide waves with its free hand.</summary>
    public AnimationClip Wave { get; }

    /// <summary>The guide looks left and right.</summary>
    public AnimationClip LookAround { get; }

    /// <summary>The guide hops and cheers.</summary>
    public AnimationClip Hop { get; }

    /// <summary>The menu boss's chuckling idle.</summary>
    public AnimationClip BossIdle { get; }

    /// <summary>The menu boss's "ta-da" entrance.</summary>
    public AnimationClip Enter { get; }

    /// <summary>The menu boss ducks away waving.</summary>
    public AnimationClip Away { get; }

    /// <summary>The glove at rest.</summary>
    public AnimationClip GloveIdle { get; }

    /// <summary>The glove's throw.</summary>
    public AnimationClip GloveThrow { get; }

    /// <summary>Enemies: "Locomotion" (default; Blend 0 stand … 1 run), "Crouch", "Throw", "SnowgunShoot".</summary>
    public AnimatorController Enemy { get; }

    /// <summary>The guide: idles with three variations stepped through by "NewIdle".</summary>
    public AnimatorController Guide { get; }

    /// <summary>The menu boss: "Enter" (default, then "Idle"), "Idle", "Away".</summary>
    public AnimatorController MenuBoss { get; }

    /// <summary>The player's glove: "Idle" (default) and "Throw".</summary>
    public AnimatorController Glove { get; }

    /// <summary>
    /// Takes its clips as parameters, so it does not depend on which properties are set; the
    /// instance method below supplies this object's own clips.
    /// </summary>
    private static AnimatorController BuildEnemyControllerFrom(AnimationClip stand, AnimationClip run, AnimationClip crouch, AnimationClip throwClip, AnimationClip shoot)
    {
        var c = new AnimatorController();
        // The Run trigger only selects this state. How much of the run shows depends on the Blend
        // parameter: 0 gives Stand, 1 gives Run, and values between mix the two.
        AnimatorState locomotion = c.AddState("Locomotion", BlendTree.OneD(BlendParameter).Add(0f, stand).Add(1f, run));
        // No exit is set, so a crouching character stays down until a trigger moves it elsewhere;
        // Run is the one that brings it back to locomotion.
        AnimatorState crouching = c.AddState("Crouch", crouch);
        // Throw and recoil are one-shot clips that return to locomotion by themselves, so the
        // caller does not have to send Run afterwards. A character that threw from a crouch
        // therefore ends up standing or running, and needs Crouch again to go back down.
        AnimatorState throwing = c.AddState("Throw", throwClip).SetExit(locomotion, 0.2f);
        AnimatorState shooting = c.AddState("SnowgunShoot", shoot).SetExit(locomotion, 0.1f);
        c.AddAnyStateTransition(RunTrigger, locomotion, 0.2f);
        c.AddAnyStateTransition(CrouchTrigger, crouching, 0.25f);
        c.AddAnyStateTransition(ThrowTrigger, throwing, 0.1f);
        // Shots may come faster than the 0.4 s recoil lasts. Allowing the state to re-enter itself
        // restarts the kick for each shot, and the 0.05 s blend is kept shorter than the 0.08 s
        // rise so the kick still shows.
        c.AddAnyStateTransition(SnowgunShootTrigger, shooting, 0.05f, canTransitionToSelf: true);
        return c;
    }

    /// <summary>
    /// Must run after the five enemy clips are assigned, as it passes their current values.
    /// </summary>
    private AnimatorController BuildEnemyController() => BuildEnemyControllerFrom(Stand, Run, Crouch, Throw, SnowgunShoot);

    private AnimatorController BuildGuideController()
    {
        // Three hubs share the idle clip so each "NewIdle" plays the next variation in turn; a trigger during a
        // variation skips on to the following one.
        var c = new AnimatorController();
        // The hubs look identical on screen but remember the position in the cycle: Idle leads to
        // Wave, Idle2 to LookAround, Idle3 to Hop. Merging them into one state would lose that
        // memory, and the same trigger could no longer pick a different variation each time.
        AnimatorState idle = c.AddState("Idle", GuideIdle);
        AnimatorState idle2 = c.AddState("Idle2", GuideIdle);
        AnimatorState idle3 = c.AddState("Idle3", GuideIdle);
        // Each variation exits to the hub that leads to the next one. Left to finish, the order is
        // Idle, Wave, Idle2, LookAround, Idle3, Hop and back to Idle.
        AnimatorState wave = c.AddState("Wave", Wave).SetExit(idle2, 0.3f);
        AnimatorState look = c.AddState("LookAround", LookAround).SetExit(idle3, 0.3f);
        AnimatorState hop = c.AddState("Hop", Hop).SetExit(idle, 0.25f);
        c.AddTransition(idle, NewIdleTrigger, wave, 0.25f);
        c.AddTransition(idle2, NewIdleTrigger, look, 0.25f);
        c.AddTransition(idle3, NewIdleTrigger, hop, 0.2f);
        // These skips must agree with the exits above. Wave exits to Idle2, whose trigger plays
        // LookAround, so a trigger during Wave goes to LookAround directly. To add a variation,
        // insert it in both chains.
        c.AddTransition(wave, NewIdleTrigger, look, 0.25f);
        c.AddTransition(look, NewIdleTrigger, hop, 0.2f);
        c.AddTransition(hop, NewIdleTrigger, wave, 0.25f);
        return c;
    }

    private AnimatorController BuildMenuBossController()
    {
        var c = new AnimatorController();
        AnimatorState enter = c.AddState("Enter", Enter);
        AnimatorState idle = c.AddState("Idle", BossIdle);
        // Has no exit: after ducking away the boss holds in this state until the Enter trigger
        // calls it back.
        AnimatorState away = c.AddState("Away", Away);
        enter.SetExit(idle, 0.3f);
        c.AddAnyStateTransition(EnterTrigger, enter, 0.1f);
        c.AddAnyStateTransition(AwayTrigger, away, 0.15f);
        // Starting in Enter plays the entrance as soon as the controller runs, without a trigger;
        // the exit set above then leads into Idle.
        c.DefaultState = enter;
        return c;
    }

    private AnimatorController BuildGloveController()
    {
        var c = new AnimatorController();
        AnimatorState idle = c.AddState("Idle", GloveIdle);
        AnimatorState throwing = c.AddState("Throw", GloveThrow).SetExit(idle, 0.05f);
        // The clip is as long as the pause between throws, so the next trigger can arrive while
        // this state is still active or blending out. Re-entry makes the glove start over instead
        // of missing that throw.
        c.AddAnyStateTransition(ThrowTrigger, throwing, 0.03f, canTransitionToSelf: true);
        return c;
    }

    /// <summary>
    /// Keys both arms at time t. Spread is an outward angle for both sides: positive roll moves a
    /// hanging bone to the character's right, so the left arm gets the negated value. With spread 9
    /// the left rolls -9 and the right +9, both away from the body. Elbow bends both forearms
    /// forward equally. The keys are added to the builder passed in, which is why callers can
    /// ignore the returned value.
    /// </summary>
    private static ClipBuilder Arms(ClipBuilder b, float t, float leftPitch, float rightPitch, float spread, float elbow)
    {
        return b.Rotate(CharacterBones.LeftUpperArm, t, new Vector3(leftPitch, 0f, -spread))
            .Rotate(CharacterBones.RightUpperArm, t, new Vector3(rightPitch, 0f, spread))
            .Rotate(CharacterBones.LeftLowerArm, t, new Vector3(elbow, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, t, new Vector3(elbow, 0f, 0f));
    }

    /// <summary>
    /// Breathing in two poses, at 0 s and at 1.2 s, half of the 2.4 s clip. Spine and chest pitch
    /// in opposite directions, -2 against +1.5, so the torso flexes with hardly any net lean. The
    /// arm pose at time 0 (pitch 4, spread 9, elbow 12) is also the first and last arm pose of the
    /// throw; change them together.
    /// </summary>
    private static AnimationClip BuildStand()
    {
        var b = new ClipBuilder("Stand", 2.4f);
        Arms(b, 0f, 4f, 4f, 9f, 12f);
        Arms(b, 1.2f, 2f, 2f, 11f, 15f);
        return b.Rotate(CharacterBones.Spine, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Spine, 1.2f, new Vector3(-2f, 0f, 0f))
            .Rotate(CharacterBones.Chest, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Chest, 1.2f, new Vector3(1.5f, 0f, 0f))
            .Rotate(CharacterBones.Head, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Head, 1.2f, new Vector3(2f, 4f, 0f))
            .Build();
    }

    /// <summary>
    /// One full stride of 0.6 s in four keys, 0.15 s apart. There is no key at 0.6 s, because the
    /// pose there is the one at time 0 again.
    /// </summary>
    private static AnimationClip BuildRun()
    {
        const float hips = RigBuilder.HipsHeight;
        var b = new ClipBuilder("Run", 0.6f);
        float[] times = [0f, 0.15f, 0.3f, 0.45f];
        float[] upper = [35f, 0f, -30f, 5f];
        float[] lower = [-10f, -20f, -45f, -85f];
        for (int i = 0; i < 4; i++)
        {
            // The right leg uses the same tables half a cycle later. At i = 0 the left thigh is at
            // 35 degrees, forward, while the right takes entry 2, -30, backward; at i = 2 they
            // have swapped.
            int j = (i + 2) % 4;
            float t = times[i];
            // Negative shin pitch folds the knee backward, deepest at -85 when the thigh passes
            // under the body. The hips are keyed at an absolute height, so the rest height has to
            // be included. They sink 0.03 on even keys, with the legs apart, and rise 0.02 on odd
            // keys, with the legs passing, which gives two bobs per stride.
            b.Rotate(CharacterBones.LeftUpperLeg, t, new Vector3(upper[i], 0f, 0f))
                .Rotate(CharacterBones.LeftLowerLeg, t, new Vector3(lower[i], 0f, 0f))
                .Rotate(CharacterBones.RightUpperLeg, t, new Vector3(upper[j], 0f, 0f))
                .Rotate(CharacterBones.RightLowerLeg, t, new Vector3(lower[j], 0f, 0f))
                .Move(CharacterBones.Hips, t, new Vector3(0f, i % 2 == 0 ? hips - 0.03f : hips + 0.02f, 0f));
        }

        // Arms swing against the legs; the body leans into the run and twists with the stride.
        b.Rotate(CharacterBones.LeftUpperArm, 0f, new Vector3(-35f, 0f, -10f))
            .Rotate(CharacterBones.LeftUpperArm, 0.3f, new Vector3(40f, 0f, -10f))
            .Rotate(CharacterBones.RightUpperArm, 0f, new Vector3(40f, 0f, 10f))
            .Rotate(CharacterBones.RightUpperArm, 0.3f, new Vector3(-35f, 0f, 10f))
            .Rotate(CharacterBones.LeftLowerArm, 0f, new Vector3(60f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 0f, new Vector3(60f, 0f, 0f))
            .Rotate(CharacterBones.Hips, 0f, new Vector3(0f, -6f, 0f))
            .Rotate(CharacterBones.Hips, 0.3f, new Vector3(0f, 6f, 0f))
            .Rotate(CharacterBones.Spine, 0f, new Vector3(-12f, 0f, 0f))
            .Rotate(CharacterBones.Chest, 0f, new Vector3(0f, 10f, 0f))
            .Rotate(CharacterBones.Chest, 0.3f, new Vector3(0f, -10f, 0f))
            .Rotate(CharacterBones.Head, 0f, new Vector3(8f, 0f, 0f));
        return b.Build();
    }

    /// <summary>
    /// Two nearly equal poses, where breathe is 0 or 1 and scales the small differences. At 0.8 s
    /// the hips drop from 0.47 to 0.455, the spine goes from -25 to -27 and the arms from 35 to 38.
    /// </summary>
    private static AnimationClip BuildCrouch()
    {
        var b = new ClipBuilder("Crouch", 1.6f);
        foreach ((float t, float breathe) in new[] { (0f, 0f), (0.8f, 1f) })
        {
            // The hip height is a plain number, not derived from RigBuilder.HipsHeight, so it
            // needs retuning by hand if the rig's legs change. Thigh +80 and shin -100 leave the
            // shin 20 degrees behind vertical. Spine -25 and chest -10 lean the body forward, and
            // head +28 cancels most of that so the face stays up.
            b.Move(CharacterBones.Hips, t, new Vector3(0f, 0.47f - (0.015f * breathe), 0.06f))
                .Rotate(CharacterBones.LeftUpperLeg, t, new Vector3(80f, 0f, -10f))
                .Rotate(CharacterBones.RightUpperLeg, t, new Vector3(80f, 0f, 10f))
                .Rotate(CharacterBones.LeftLowerLeg, t, new Vector3(-100f, 0f, 0f))
                .Rotate(CharacterBones.RightLowerLeg, t, new Vector3(-100f, 0f, 0f))
                .Rotate(CharacterBones.Spine, t, new Vector3(-25f - (2f * breathe), 0f, 0f))
                .Rotate(CharacterBones.Chest, t, new Vector3(-10f, 0f, 0f))
                .Rotate(CharacterBones.Head, t, new Vector3(28f, 0f, 0f));
            Arms(b, t, 35f + (3f * breathe), 35f + (3f * breathe), 14f, 70f);
        }

        return b.Build();
    }

    /// <summary>
    /// Wind-up peaks at 0.35 s, the ball leaves at ThrowRelease (0.45 s), and the follow-through
    /// ends in the standing arm pose. The upper arm goes from -150 to 160 across the release: -150
    /// is the same pitch as 210, so the poses are only 50 degrees apart over the shoulder.
    /// ThrowRelease sets both the arm key and the event, keeping hand and snowball in step, but the
    /// neighbouring keys are fixed numbers, so it has to stay between 0.35 and 0.6, and ThrowLength
    /// above 0.6.
    /// </summary>
    private static AnimationClip BuildThrow()
    {
        const float hips = RigBuilder.HipsHeight;
        return new ClipBuilder("Throw", ThrowLength, loop: false)
            .Rotate(CharacterBones.RightUpperArm, 0f, new Vector3(4f, 0f, 9f))
            .Rotate(CharacterBones.RightUpperArm, 0.2f, new Vector3(-50f, 0f, 20f))
            .Rotate(CharacterBones.RightUpperArm, 0.35f, new Vector3(-150f, 0f, 15f))
            .Rotate(CharacterBones.RightUpperArm, ThrowRelease, new Vector3(160f, 0f, 10f))
            .Rotate(CharacterBones.RightUpperArm, 0.6f, new Vector3(95f, 0f, 6f))
            .Rotate(CharacterBones.RightUpperArm, ThrowLength, new Vector3(4f, 0f, 9f))
            .Rotate(CharacterBones.RightLowerArm, 0f, new Vector3(12f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 0.35f, new Vector3(100f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, ThrowRelease, new Vector3(30f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 0.6f, new Vector3(10f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, ThrowLength, new Vector3(12f, 0f, 0f))
            .Rotate(CharacterBones.LeftUpperArm, 0f, new Vector3(4f, 0f, -9f))
            .Rotate(CharacterBones.LeftUpperArm, 0.35f, new Vector3(70f, 0f, -20f))
            .Rotate(CharacterBones.LeftUpperArm, 0.5f, new Vector3(20f, 0f, -25f))
            .Rotate(CharacterBones.LeftUpperArm, ThrowLength, new Vector3(4f, 0f, -9f))
            .Rotate(CharacterBones.LeftLowerArm, 0f, new Vector3(12f, 0f, 0f))
            .Rotate(CharacterBones.LeftLowerArm, 0.35f, new Vector3(30f, 0f, 0f))
            .Rotate(CharacterBones.LeftLowerArm, ThrowLength, new Vector3(12f, 0f, 0f))
            .Rotate(CharacterBones.Chest, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Chest, 0.35f, new Vector3(0f, -30f, 0f))
            .Rotate(CharacterBones.Chest, 0.5f, new Vector3(0f, 25f, 0f))
            .Rotate(CharacterBones.Chest, ThrowLength, Vector3.Zero)
            .Rotate(CharacterBones.Spine, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Spine, 0.35f, new Vector3(6f, 0f, 0f))
            .Rotate(CharacterBones.Spine, 0.5f, new Vector3(-15f, 0f, 0f))
            .Rotate(CharacterBones.Spine, ThrowLength, Vector3.Zero)
            .Rotate(CharacterBones.LeftUpperLeg, 0f, Vector3.Zero)
            .Rotate(CharacterBones.LeftUpperLeg, 0.35f, new Vector3(20f, 0f, 0f))
            .Rotate(CharacterBones.LeftUpperLeg, 0.5f, new Vector3(25f, 0f, 0f))
            .Rotate(CharacterBones.LeftUpperLeg, ThrowLength, Vector3.Zero)
            .Rotate(CharacterBones.RightUpperLeg, 0f, Vector3.Zero)
            .Rotate(CharacterBones.RightUpperLeg, 0.35f, new Vector3(-15f, 0f, 0f))
            .Rotate(CharacterBones.RightUpperLeg, ThrowLength, Vector3.Zero)
            .Rotate(CharacterBones.RightLowerLeg, 0f, Vector3.Zero)
            .Rotate(CharacterBones.RightLowerLeg, 0.35f, new Vector3(-20f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerLeg, ThrowLength, Vector3.Zero)
            .Move(CharacterBones.Hips, 0f, new Vector3(0f, hips, 0f))
            .Move(CharacterBones.Hips, 0.35f, new Vector3(0f, hips - 0.03f, 0f))
            .Move(CharacterBones.Hips, ThrowLength, new Vector3(0f, hips, 0f))
            .Event(ThrowRelease, ThrowEventName)
            .Build();
    }

    /// <summary>
    /// Upper arm 85 plus forearm 5 points the arm level, 90 degrees from hanging. At 0.08 s the
    /// kick makes it 100 + 20 = 120, 30 degrees up, and the rest of the clip settles it. It starts
    /// and ends at the same aim, so a restarted shot begins level. Legs and left arm have no keys
    /// here.
    /// </summary>
    private static AnimationClip BuildSnowgunShoot()
    {
        return new ClipBuilder("SnowgunShoot", 0.4f, loop: false)
            .Rotate(CharacterBones.RightUpperArm, 0f, new Vector3(85f, 0f, 5f))
            .Rotate(CharacterBones.RightUpperArm, 0.08f, new Vector3(100f, 0f, 5f))
            .Rotate(CharacterBones.RightUpperArm, 0.4f, new Vector3(85f, 0f, 5f))
            .Rotate(CharacterBones.RightLowerArm, 0f, new Vector3(5f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 0.08f, new Vector3(20f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 0.4f, new Vector3(5f, 0f, 0f))
            .Rotate(CharacterBones.Chest, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Chest, 0.08f, new Vector3(4f, 0f, 0f))
            .Rotate(CharacterBones.Chest, 0.4f, Vector3.Zero)
            .Build();
    }

    // The sign arm stays bent by 90 degrees in all (upper 20 + lower 70) in every guide clip, so the sign stands upright.
    private static ClipBuilder SignArm(ClipBuilder b, float t, float wobble = 0f) =>
        b.Rotate(CharacterBones.LeftUpperArm, t, new Vector3(20f + wobble, 0f, -6f))
            .Rotate(CharacterBones.LeftLowerArm, t, new Vector3(70f - wobble, 0f, 0f));

    /// <summary>
    /// The sign wobbles by 3 at 1.2 s without tilting: 23 + 67 is still 90. The right arm's pose at
    /// time 0 (pitch 3, roll 9) is where the three variations begin and end that arm, which keeps
    /// the blends to and from the hubs small.
    /// </summary>
    private static AnimationClip BuildGuideIdle()
    {
        var b = new ClipBuilder("GuideIdle", 2.4f);
        SignArm(b, 0f);
        SignArm(b, 1.2f, 3f);
        return b.Rotate(CharacterBones.RightUpperArm, 0f, new Vector3(3f, 0f, 9f))
            .Rotate(CharacterBones.RightUpperArm, 1.2f, new Vector3(1f, 0f, 11f))
            .Rotate(CharacterBones.RightLowerArm, 0f, new Vector3(12f, 0f, 0f))
            .Rotate(CharacterBones.Spine, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Spine, 1.2f, new Vector3(-2f, 0f, 0f))
            .Rotate(CharacterBones.Head, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Head, 1.2f, new Vector3(2f, -5f, 3f))
            .Build();
    }

    private static AnimationClip BuildWave()
    {
        // The sign arm has equal keys at both ends, so it holds still for the whole wave.
        var b = new ClipBuilder("Wave", 1.6f, loop: false);
        SignArm(b, 0f);
        SignArm(b, 1.6f);
        // The three tables are read with one index and need equal lengths. A roll of 180 would
        // point the arm straight up, so 125 to 155 is a raised arm rocking sideways.
        float[] times = [0f, 0.25f, 0.5f, 0.75f, 1.0f, 1.25f, 1.6f];
        float[] roll = [9f, 150f, 125f, 155f, 125f, 150f, 9f];
        float[] elbow = [12f, 10f, 35f, 10f, 35f, 10f, 12f];
        for (int i = 0; i < times.Length; i++)
        {
            // The forearm value is halved and applied as roll, not pitch, so the hand waves from
            // side to side. As the upper arm drops from 150 to 125 the forearm goes from 5 to
            // 17.5, which makes the two joints move against each other.
            b.Rotate(CharacterBones.RightUpperArm, times[i], new Vector3(3f, 0f, roll[i]))
                .Rotate(CharacterBones.RightLowerArm, times[i], new Vector3(0f, 0f, elbow[i] * 0.5f));
        }

        return b.Rotate(CharacterBones.Head, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Head, 0.4f, new Vector3(0f, 0f, -8f))
            .Rotate(CharacterBones.Head, 1.2f, new Vector3(0f, 0f, -8f))
            .Rotate(CharacterBones.Head, 1.6f, Vector3.Zero)
            .Build();
    }

    /// <summary>
    /// Head and chest turn the same way and add up: 45 + 15 = 60 degrees to one side, then -40 - 12
    /// = -52 to the other. The right arm is raised between 1.0 and 1.4 s, with 60 + 110 = 170
    /// degrees of bend bringing the hand up near the head, and is held there as the head starts to
    /// sweep across.
    /// </summary>
    private static AnimationClip BuildLookAround()
    {
        var b = new ClipBuilder("LookAround", 2.2f, loop: false);
        SignArm(b, 0f);
        SignArm(b, 2.2f);
        return b.Rotate(CharacterBones.Head, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Head, 0.5f, new Vector3(0f, 45f, 0f))
            .Rotate(CharacterBones.Head, 1.0f, new Vector3(5f, 45f, 0f))
            .Rotate(CharacterBones.Head, 1.6f, new Vector3(0f, -40f, 0f))
            .Rotate(CharacterBones.Head, 2.2f, Vector3.Zero)
            .Rotate(CharacterBones.Chest, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Chest, 0.5f, new Vector3(0f, 15f, 0f))
            .Rotate(CharacterBones.Chest, 1.6f, new Vector3(0f, -12f, 0f))
            .Rotate(CharacterBones.Chest, 2.2f, Vector3.Zero)
            .Rotate(CharacterBones.RightUpperArm, 0f, new Vector3(3f, 0f, 9f))
            .Rotate(CharacterBones.RightUpperArm, 1.0f, new Vector3(60f, 0f, 30f))
            .Rotate(CharacterBones.RightUpperArm, 1.4f, new Vector3(60f, 0f, 30f))
            .Rotate(CharacterBones.RightUpperArm, 2.2f, new Vector3(3f, 0f, 9f))
            .Rotate(CharacterBones.RightLowerArm, 0f, new Vector3(12f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 1.0f, new Vector3(110f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 1.4f, new Vector3(110f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerArm, 2.2f, new Vector3(12f, 0f, 0f))
            .Build();
    }

    private static AnimationClip BuildHop()
    {
        const float hips = RigBuilder.HipsHeight;
        var b = new ClipBuilder("Hop", 1.0f, loop: false);
        SignArm(b, 0f);
        // The wobble of -8 at the top of the hop gives 12 + 78, so the sign stays upright in the
        // air too.
        SignArm(b, 0.4f, -8f);
        SignArm(b, 1.0f);
        // Crouch at 0.2 s, peak at 0.4 s, landing at 0.6 s, a softer dip at 0.75 s to absorb it,
        // then rest. Knee is a bend factor from 0 to 1 that scales thigh, shin and spine together:
        // 1 gives 35, -60 and -15 degrees, while 0.2 at the peak gives 7, -12 and -3. Low hips are
        // paired with bent knees; changing one table alone would push the feet through the ground
        // or lift them off it.
        float[] times = [0f, 0.2f, 0.4f, 0.6f, 0.75f, 1.0f];
        float[] height = [hips, hips - 0.09f, hips + 0.2f, hips, hips - 0.05f, hips];
        float[] knee = [0f, 1f, 0.2f, 0f, 0.6f, 0f];
        for (int i = 0; i < times.Length; i++)
        {
            b.Move(CharacterBones.Hips, times[i], new Vector3(0f, height[i], 0f))
                .Rotate(CharacterBones.LeftUpperLeg, times[i], new Vector3(35f * knee[i], 0f, 0f))
                .Rotate(CharacterBones.RightUpperLeg, times[i], new Vector3(35f * knee[i], 0f, 0f))
                .Rotate(CharacterBones.LeftLowerLeg, times[i], new Vector3(-60f * knee[i], 0f, 0f))
                .Rotate(CharacterBones.RightLowerLeg, times[i], new Vector3(-60f * knee[i], 0f, 0f))
                .Rotate(CharacterBones.Spine, times[i], new Vector3(-15f * knee[i], 0f, 0f));
        }

        // The free arm reaches its highest point, roll 160, at 0.4 s, together with the peak of
        // the jump.
        return b.Rotate(CharacterBones.RightUpperArm, 0f, new Vector3(3f, 0f, 9f))
            .Rotate(CharacterBones.RightUpperArm, 0.4f, new Vector3(20f, 0f, 160f))
            .Rotate(CharacterBones.RightUpperArm, 0.6f, new Vector3(10f, 0f, 140f))
            .Rotate(CharacterBones.RightUpperArm, 1.0f, new Vector3(3f, 0f, 9f))
            .Build();
    }

    private static AnimationClip BuildBossIdle()
    {
        // Hands on the belly, chuckling: the chest bobs quickly while the head rocks.
        var b = new ClipBuilder("BossIdle", 1.2f);
        // Two full chuckles at 0.15 and 0.45 s, then a faint one at 0.9 s before the clip's end at
        // 1.2 s. The uneven spacing leaves a pause between bursts.
        float[] times = [0f, 0.15f, 0.3f, 0.45f, 0.6f, 0.9f];
        float[] bob = [0f, 1f, 0f, 1f, 0f, 0.3f];
        for (int i = 0; i < times.Length; i++)
        {
            b.Rotate(CharacterBones.Chest, times[i], new Vector3(3f * bob[i], 0f, 0f))
                .Rotate(CharacterBones.Head, times[i], new Vector3(6f * bob[i], 0f, 2f * bob[i]));
            // The hands ride along by only 2 degrees, so they seem to rest on the moving belly.
            // With bob at 0 the pose is pitch 38, spread 26, elbow 75, which is also the last arm
            // pose of Enter.
            Arms(b, times[i], 38f + (2f * bob[i]), 38f + (2f * bob[i]), 26f, 75f);
        }

        return b.Build();
    }

    private static AnimationClip BuildEnter()
    {
        const float hips = RigBuilder.HipsHeight;
        var b = new ClipBuilder("Enter", 1.4f, loop: false);
        // All five tables share one index. The boss springs from 0.12 below the rest height to
        // 0.12 above it in 0.25 s while the arms fly out past horizontal (spread 120), then the
        // arms fold in to 38, 26 and 75, the pose BossIdle starts from, so the 0.3 s blend has
        // little to bridge.
        float[] times = [0f, 0.25f, 0.5f, 0.9f, 1.4f];
        float[] spread = [100f, 120f, 115f, 60f, 26f];
        float[] pitch = [0f, 0f, 10f, 25f, 38f];
        float[] elbow = [0f, 5f, 20f, 50f, 75f];
        float[] height = [hips - 0.12f, hips + 0.12f, hips, hips, hips];
        for (int i = 0; i < times.Length; i++)
        {
            Arms(b, times[i], pitch[i], pitch[i], spread[i], elbow[i]);
            // Only the second key, the top of the jump, leans the spine back by 8 degrees; the
            // others hold it straight.
            b.Move(CharacterBones.Hips, times[i], new Vector3(0f, height[i], 0f))
                .Rotate(CharacterBones.Spine, times[i], new Vector3(i == 1 ? 8f : 0f, 0f, 0f));
        }

        return b.Build();
    }

    /// <summary>
    /// Ends in the ducked pose instead of returning to rest, which suits a state without an exit.
    /// The legs have a single key, at 0.5 s, so nothing in this clip straightens them.
    /// </summary>
    private static AnimationClip BuildAway()
    {
        const float hips = RigBuilder.HipsHeight;
        var b = new ClipBuilder("Away", 0.8f, loop: false)
            .Move(CharacterBones.Hips, 0f, new Vector3(0f, hips, 0f))
            .Move(CharacterBones.Hips, 0.5f, new Vector3(0f, hips - 0.2f, 0f))
            .Move(CharacterBones.Hips, 0.8f, new Vector3(0f, hips - 0.25f, 0f))
            .Rotate(CharacterBones.Spine, 0f, Vector3.Zero)
            .Rotate(CharacterBones.Spine, 0.5f, new Vector3(-25f, 0f, 0f))
            .Rotate(CharacterBones.LeftUpperLeg, 0.5f, new Vector3(50f, 0f, 0f))
            .Rotate(CharacterBones.RightUpperLeg, 0.5f, new Vector3(50f, 0f, 0f))
            .Rotate(CharacterBones.LeftLowerLeg, 0.5f, new Vector3(-70f, 0f, 0f))
            .Rotate(CharacterBones.RightLowerLeg, 0.5f, new Vector3(-70f, 0f, 0f));
        float[] times = [0f, 0.2f, 0.4f, 0.6f, 0.8f];
        // Starts from the idle's spread of 26, then rocks between 150 and 120 every 0.2 s. The
        // last key is still raised, so the boss is waving as it goes down.
        float[] roll = [26f, 150f, 120f, 150f, 120f];
        for (int i = 0; i < times.Length; i++)
        {
            b.Rotate(CharacterBones.RightUpperArm, times[i], new Vector3(10f, 0f, roll[i]));
        }

        return b.Build();
    }
}
