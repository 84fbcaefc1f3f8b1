using System;
using Snowdown.Content.Characters;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Content.Player;

/// <summary>
/// Arms the kit's three ball templates with the game's <see cref="Snowball"/>: the player's snowball
/// (<c>Game.m_snowball</c>), the enemies' snowball and the boss's boulder. The kit's own templates are armed in
/// place, so the characters that already name them throw real snowballs; arming twice changes nothing.
/// </summary>
public static class SnowballTemplates
{
    /// <summary>Hit points (and scale) of the boss's boulder: from 2 up the shield does not stop it.</summary>
    public const int BoulderSize = 2;

    /// <summary>
    /// Damage of the player's snowball: one fells an ordinary enemy, four the big kid, five the boss, and an
    /// arena strike (50) is half of one, so it fells the ordinary ones and takes a clear bite out of the tough ones.
    /// </summary>
    public const int PlayerHitDamage = 100;

    /// <summary>Arms all three and returns the player's snowball.</summary>
    public static SceneObject Equip(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        Enemy(kit);
        Boulder(kit);
        return Player(kit);
    }

    /// <summary>The player's snowball, "Snowball": size 1, a puff where it lands.</summary>
    public static SceneObject Player(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject ball = Arm(kit.Snowball, 1, kit.Effects.HitPuff, kit.Effects.HitPuff);
        ball.GetComponent<Snowball>()!.m_hitDamage = PlayerHitDamage;
        return ball;
    }

    /// <summary>The enemies' snowball, "EnemySnowball": size 1, a puff where it lands.</summary>
    public static SceneObject Enemy(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        return Arm(kit.EnemySnowball, 1, kit.Effects.HitPuff, kit.Effects.HitPuff);
    }

    /// <summary>The boss's boulder, "SnowballBoulder": size <see cref="BoulderSize"/>, a puff per lost step and a burst at its end.</summary>
    public static SceneObject Boulder(CharacterKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        return Arm(kit.SnowBoulder, BoulderSize, kit.Effects.SnowBurst, kit.Effects.HitPuff);
    }

    private static SceneObject Arm(SceneObject template, int size, SceneObject deathEffect, SceneObject hitEffect)
    {
        if (template.GetComponent<Snowball>() is not null)
        {
            return template;
        }

        // Thrown and forgotten: nobody keeps a ball once it is gone, so its copies serve the next throws.
        template.Recyclable = true;
        Snowball ball = template.AddComponent<Snowball>();
        ball.size = size;
        ball.m_deathEffect = deathEffect;
        ball.m_hitEffect = hitEffect;
        return template;
    }
}
