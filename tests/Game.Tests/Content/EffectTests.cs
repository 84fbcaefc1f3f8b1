/*
 * Plays each effect template in a headless world and checks that it emits, then destroys itself
 * close to its DestroyAfter time with no particle still alive.
 */
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Content.Effects;
using Snowdown.Content.Materials;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;
using Snowdown.Engine.Scenes;

namespace Snowdown.GameTests.Content;

public sealed class EffectTests
{
    /// <summary>
    /// These are property names of EffectSet, looked up by reflection, so renaming a property there
    /// breaks its case at run time and not at compile time.
    /// </summary>
    public static TheoryData<string> Effects() =>
        ["Appearance", "SnowBurst", "HitPuff", "Teleport", "Freeze", "Shatter", "KnockedOffPart", "MuzzleFlash", "Fireworks"];

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsPlayOnceAndRemoveThemselvesAfterTheirLastParticle(string name)
    {
        var set = new EffectSet(new ContentMaterials());
        SceneObject template = (SceneObject)typeof(EffectSet).GetProperty(name)!.GetValue(set)!;
        float seconds = template.GetComponent<DestroyAfter>()!.seconds;

        using var host = new HeadlessHost(7);
        host.Load("test", _ => { });
        SceneObject effect = host.World.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var emitters = new List<ParticleSystem>();
        effect.GetComponentsInChildren(emitters);
        Assert.NotEmpty(emitters);

        int peak = 0;
        // Starts at -1 so that an effect already gone at the first look fails the final comparison
        // with 0.
        int livingAtRemoval = -1;
        float start = host.World.Time.Now;
        bool gone = host.StepUntil(() =>
        {
            int alive = 0;
            foreach (ParticleSystem ps in emitters)
            {
                alive += ps.ParticleCount;
            }

            peak = System.Math.Max(peak, alive);
            // Frames after destruction leave the count alone, so it ends as the number alive when
            // the effect was last seen.
            if (!effect.IsDestroyed)
            {
                livingAtRemoval = alive;
            }

            return effect.IsDestroyed;
        }, 600);

        Assert.True(gone, name + " never removed itself");
        Assert.InRange(host.World.Time.Now - start, seconds - 0.05f, seconds + 0.1f);
        Assert.True(peak >= 3, name + " emitted only " + peak);
        Assert.Equal(0, livingAtRemoval);
    }
}
