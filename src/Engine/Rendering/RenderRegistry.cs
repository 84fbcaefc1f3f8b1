using System.Collections.Generic;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// What the host draws this frame: the live cameras, renderers, particle systems and 3-D texts of the world
/// (enabled and active in the hierarchy), each list in the order its entries became live. Components add and
/// remove themselves when enabled and disabled, so the host walks these lists instead of the scene.
/// It also steps every live particle system once per frame in its animation hook (scaled time).
/// </summary>
/// <remarks>Read the lists only between frames or from the renderer; they change while components enable or disable.</remarks>
public sealed class RenderRegistry : EngineModule
{
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<ParticleSystem> particleSystems = [];

    // PERF: room for the HUD's texts and the floating messages shown at once, which come and go in play.
    private readonly List<TextMesh> textMeshes = new(64);

    // Emitters, renderers and texts of copies made ahead: the lists have room for all of them alive at once.
    private int reservedEmitters;
    private int reservedRenderers;
    private int reservedTexts;

    /// <summary>After the other modules: this module is often created on first use inside another module's hook (an effect spawned from a contact callback), and a later place keeps that insertion from shifting the module being called.</summary>
    public override int Order => 1000;

    /// <summary>What destroyed emitters leave for the next ones.</summary>
    internal ParticleBufferPool ParticleBuffers { get; } = new();

    /// <summary>Live cameras; sort a copy by <see cref="Camera.Depth"/> to draw them.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Live mesh and skinned-mesh renderers.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Live particle systems.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Live 3-D texts.</summary>
    public IReadOnlyList<TextMesh> TextMeshes => textMeshes;

    /// <summary>The first live camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsMain)
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live cameras in drawing order: ascending depth, ties in live order.</summary>
    public void CamerasInDrawOrder(List<Camera> results)
    {
        results.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int at = results.Count;
            // Insertion sort: stable, allocation-free, and camera counts are tiny.
            while (at > 0 && results[at - 1].Depth > c.Depth)
            {
                at--;
            }

            results.Insert(at, c);
        }
    }

    internal void Add(Camera c) => AddOnce(cameras, c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Renderer r) => AddOnce(renderers, r);

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    /// <summary>Room for one more emitter (one of a copy made ahead), so it joins in play without growing the list.</summary>
    internal void ReserveEmitter() => particleSystems.EnsureCapacity(particleSystems.Count + ++reservedEmitters);

    /// <summary>Room for one more renderer (one of a copy made ahead), so it joins in play without growing the list.</summary>
    internal void ReserveRenderer() => renderers.EnsureCapacity(renderers.Count + ++reservedRenderers);

    /// <summary>Room for one more text (one of a copy made ahead), so it joins in play without growing the list.</summary>
    internal void ReserveText() => textMeshes.EnsureCapacity(textMeshes.Count + ++reservedTexts);

    internal void Add(TextMesh t) => AddOnce(textMeshes, t);

    internal void Remove(TextMesh t) => textMeshes.Remove(t);

    /// <inheritdoc />
    protected internal override void Animate(float deltaTime)
    {
        float unscaled = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < particleSystems.Count; i++)
        {
            ParticleSystem p = particleSystems[i];
            p.Simulate(p.UseUnscaledTime ? unscaled : deltaTime);
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
