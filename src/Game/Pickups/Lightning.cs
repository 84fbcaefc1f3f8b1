using System.Numerics;
using Snowdown.Enemies;
using Snowdown.Engine.Scenes;

namespace Snowdown.Pickups;

/// <summary>The lightning: like the blizzard, with a bolt at each struck enemy.</summary>
public sealed class Lightning : AreaStrike
{
    /// <summary>Seconds a bolt effect stays.</summary>
    public const float FxSeconds = 1f;

    /// <summary>The strike effect created at each struck enemy.</summary>
    public SceneObject? fx;

    /// <summary>A copy of <see cref="fx"/> at <paramref name="pos"/>, upright, removed a second later.</summary>
    public void PlayFX(Vector3 pos)
    {
        if (fx is not null)
        {
            Destroy(Instantiate(fx, pos, Quaternion.Identity), FxSeconds);
        }
    }

    /// <inheritdoc />
    protected override string StrikeName => nameof(Lightning);

    /// <inheritdoc />
    protected override void OnStrike(Enemy enemy) => PlayFX(enemy.Transform.Position);
}
