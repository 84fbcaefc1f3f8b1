using System.Collections.Generic;
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Rendering;

/// <summary>
/// Particle arrays and private random sources of destroyed emitters, kept for the next emitters of the world. Hit,
/// muzzle and death effects are copied from templates and destroyed again many times a level; without this each copy
/// would allocate a fresh array of its <see cref="ParticleSystem.MaxParticles"/>. Main thread only.
/// </summary>
internal sealed class ParticleBufferPool
{
    private readonly Dictionary<int, Stack<Particle[]>> arrays = new();
    private readonly Stack<Rng> sources = new();

    /// <summary>An array of exactly <paramref name="length"/> particles; its contents are stale, and only the emitter's own count of them is live.</summary>
    public Particle[] RentArray(int length) =>
        arrays.TryGetValue(length, out Stack<Particle[]>? idle) && idle.TryPop(out Particle[]? array) ? array : new Particle[length];

    /// <summary>A random source seeded with <paramref name="seed"/>, as a new one would be.</summary>
    public Rng RentSource(int seed)
    {
        if (!sources.TryPop(out Rng? rng))
        {
            return new Rng(seed);
        }

        rng.Reseed(seed);
        return rng;
    }

    /// <summary>Takes back what a destroyed emitter held.</summary>
    public void Return(Particle[]? array, Rng? source)
    {
        if (array != null)
        {
            if (!arrays.TryGetValue(array.Length, out Stack<Particle[]>? idle))
            {
                idle = new Stack<Particle[]>();
                arrays.Add(array.Length, idle);
            }

            idle.Push(array);
        }

        if (source != null)
        {
            sources.Push(source);
        }
    }
}
