using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Runtime;

/// <summary>
/// Plays the object's particle effect and hides its model after <see cref="particleTime"/>, then removes the object
/// after <see cref="destroyTime"/> (both scaled seconds from creation), so the model vanishes in its own burst.
/// </summary>
public sealed class DestroyWithParticles : Behaviour
{
    /// <summary>Seconds from creation to the burst.</summary>
    public float particleTime;

    /// <summary>Seconds from creation to removal.</summary>
    public float destroyTime;

    /// <summary>The first particle effect below the object; found on creation.</summary>
    public ParticleSystem? particles;

    /// <summary>The model hidden by the burst: the first plain mesh below the object, else the first skinned mesh.</summary>
    public SceneObject? characterRoot;

    /// <inheritdoc />
    protected override void Awake()
    {
        particles = SceneObject.GetComponentInChildren<ParticleSystem>(true);
        characterRoot = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>(true)?.SceneObject;
        MeshRenderer? plain = SceneObject.GetComponentInChildren<MeshRenderer>(true);
        if (plain is not null)
        {
            characterRoot = plain.SceneObject;
        }

        Invoke(nameof(PlayParticles), particleTime);
        Invoke(nameof(DestroyThis), destroyTime);
    }

    /// <summary>Plays the burst and hides the model.</summary>
    public void PlayParticles()
    {
        particles?.Play();
        characterRoot?.SetActive(false);
    }

    /// <summary>Destroys the object.</summary>
    public void DestroyThis() => World.Destroy(SceneObject);
}
