using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Arena;

/// <summary>
/// Keeps the preview's snowballs flying: each leaves a stand-in's hand on a ballistic arc toward the player's
/// fort or the field, bursts into a puff of snow where it lands, and is thrown again by someone else.
/// </summary>
public sealed class PreviewSnowballs : Behaviour
{
    private const float Gravity = 9.81f;

    private readonly List<Flight> flights = [];

    /// <summary>The throwers.</summary>
    public List<PreviewCharacter> Throwers { get; set; } = [];

    /// <summary>The snowball objects (their transforms are moved).</summary>
    public List<Transform> Balls { get; set; } = [];

    /// <summary>The puff shown where a snowball lands.</summary>
    public ParticleSystem? Splash { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        flights.Clear();
        for (int i = 0; i < Balls.Count; i++)
        {
            flights.Add(default);
            Launch(i, World.Random.Range(0f, 1.6f));
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < flights.Count; i++)
        {
            Flight f = flights[i];
            f.Age += dt;
            Vector3 p = f.Start + (f.Velocity * f.Age) + new Vector3(0f, -0.5f * Gravity * f.Age * f.Age, 0f);
            if (f.Age < 0f)
            {
                p = new Vector3(0f, -5f, 0f);
            }
            else if (p.Y < 0.1f)
            {
                if (Splash.IsAlive())
                {
                    Splash!.Transform.Position = new Vector3(p.X, 0.1f, p.Z);
                    Splash.Emit(8);
                }

                flights[i] = f;
                Launch(i, World.Random.Range(0f, 0.8f));
                continue;
            }

            flights[i] = f;
            Balls[i].Position = p;
        }
    }

    private void Launch(int index, float wait)
    {
        if (Throwers.Count == 0)
        {
            return;
        }

        PreviewCharacter thrower = Throwers[World.Random.Range(0, Throwers.Count)];
        thrower.Throw();
        Vector3 from = thrower.HandPosition + new Vector3(0f, 0.3f, 0f);
        Vector2 spread = World.Random.InsideUnitCircle() * 6f;
        var target = new Vector3(spread.X, 0f, -3f + (spread.Y * 0.6f));
        float flightTime = World.Random.Range(1.1f, 1.8f);
        Vector3 velocity = (target - from) / flightTime;
        velocity.Y = ((target.Y - from.Y) / flightTime) + (0.5f * Gravity * flightTime);
        flights[index] = new Flight { Start = from, Velocity = velocity, Age = -wait };
    }

    private struct Flight
    {
        public Vector3 Start;
        public Vector3 Velocity;
        public float Age;
    }
}
