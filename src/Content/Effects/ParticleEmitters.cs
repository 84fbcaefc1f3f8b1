using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Effects;

/// <summary>The emitter every effect and power-up starts from: a child that plays once on its first frame, in world space.</summary>
public static class ParticleEmitters
{
    /// <summary>
    /// A one-shot emitter named <paramref name="name"/> under <paramref name="parent"/>, with an optional burst at its
    /// start; the caller shapes it further.
    /// </summary>
    public static ParticleSystem OneShot(SceneObject parent, string name, Material material, float duration, FloatRange lifetime, int burst = 0, int maxParticles = 64)
    {
        SceneObject child = SceneObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        ParticleSystem ps = child.AddComponent<ParticleSystem>();
        ps.Material = material;
        ps.Duration = duration;
        ps.Looping = false;
        ps.PlayOnAwake = true;
        ps.StartLifetime = lifetime;
        ps.RateOverTime = 0f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.MaxParticles = maxParticles;
        if (burst > 0)
        {
            ps.Bursts.Add(new ParticleBurst(0f, burst));
        }

        return ps;
    }
}
