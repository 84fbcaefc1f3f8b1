using Snowdown.Content.Audio;
using Snowdown.Content.Characters;
using Snowdown.Content.Effects;
using Snowdown.Enemies;
using Snowdown.Engine.Audio;
using Snowdown.Engine.Navigation;
using Snowdown.Engine.Scenes;
using Snowdown.Weapons;

namespace Snowdown.Content.Enemies;

/// <summary>
/// The enemy cast with its behaviour: each builder dresses a character of <see cref="CharacterTemplates"/> with an
/// <see cref="Enemy"/> wired to the character's parts (weapon hand, ragdoll, snowball, gun, helmet, gear, effects)
/// and the tuning of its kind. Every call builds a new template; pass one <see cref="CharacterKit"/> to share assets.
/// </summary>
public sealed class EnemyTemplates
{
    /// <summary>Hit points of the ordinary enemies: one arena strike (blizzard or lightning) fells them.</summary>
    public const int OrdinaryHealth = Snowdown.Pickups.AreaStrike.StrikeDamage;

    /// <summary>Hit points of the big kid: four of the player's snowballs, eight strikes.</summary>
    public const int ToughHealth = 4 * Snowdown.Content.Player.SnowballTemplates.PlayerHitDamage;

    /// <summary>
    /// Hit points of the boss: twelve of the player's snowballs, twenty-four strikes. With five, a steady thrower
    /// felled it before its first teleport (3 s after its first throw), so the fight never showed its jumps.
    /// </summary>
    public const int BossHealth = 12 * Snowdown.Content.Player.SnowballTemplates.PlayerHitDamage;

    /// <summary>Seconds a ragdoll lies in the snow before it is removed.</summary>
    public const float RagdollLifetime = 5f;

    /// <summary>Builds the shared pieces over <paramref name="kit"/>: snowball behaviour on its projectiles, the throw sound, the health bar.</summary>
    public EnemyTemplates(CharacterKit kit)
    {
        Kit = kit;
        ArmProjectile(kit.EnemySnowball, 1, kit.Effects.HitPuff);
        ArmProjectile(kit.SnowBoulder, 2, kit.Effects.SnowBurst);
        AttackSound = Sound("kidThrow");
        TauntSound = Sound("enemyTaunt");
        HitSound = Sound("enemyHit");
        DieSound = Sound("enemyDie");
        footsteps = SoundRecipes.Build("enemyFootsteps");
        HealthBar = HealthBarTemplate.Build();
    }

    /// <summary>The shared character assets.</summary>
    public CharacterKit Kit { get; }

    /// <summary>The sound played at each release.</summary>
    public SceneObject AttackSound { get; }

    /// <summary>The taunt an enemy shouts on its first frame.</summary>
    public SceneObject TauntSound { get; }

    /// <summary>A hit that leaves the enemy standing.</summary>
    public SceneObject HitSound { get; }

    /// <summary>The killing hit.</summary>
    public SceneObject DieSound { get; }

    private readonly AudioClip footsteps;

    /// <summary>The small world canvas with a slider shown above tough enemies and the boss.</summary>
    public SceneObject HealthBar { get; }

    /// <summary>A kid who stands, ducks and runs, throwing snowballs in a high arc (<see cref="OrdinaryHealth"/> hit points).</summary>
    public SceneObject SnowballThrower(string name = "SnowballThrower", int score = 500) =>
        Enemy(CharacterTemplates.SnowballThrower(Kit), name, score);

    /// <summary>A quicker thrower: a faster agent, shorter stands and crouches.</summary>
    public SceneObject Runner(string name = "Runner", int score = 500)
    {
        SceneObject t = SnowballThrower(name, score);
        Enemy e = t.GetComponent<Enemy>()!;
        e.standTime = 2f;
        e.crouchTime = 1.5f;
        t.GetComponent<NavAgent>()!.Speed = 5f;
        return t;
    }

    /// <summary>A kid with a snowgun who also fires while running.</summary>
    public SceneObject SnowgunShooter(string name = "SnowgunShooter", int score = 500)
    {
        SceneObject t = Enemy(CharacterTemplates.SnowgunShooter(Kit), name, score);
        Enemy e = t.GetComponent<Enemy>()!;
        e.m_weaponState = WeaponState.Snowgun;
        e.weaponFireInterval = 1.5f;
        e.throwDuration = 0.8f;
        e.throwParableHeight = 0.5f;
        return t;
    }

    /// <summary>A thrower in a helmet worth a bonus when a hit knocks it off.</summary>
    public SceneObject HelmetedThrower(string name = "HelmetedThrower", int score = 500)
    {
        SceneObject t = Enemy(CharacterTemplates.HelmetedThrower(Kit), name, score);
        Enemy e = t.GetComponent<Enemy>()!;
        e.useHelmet = true;
        return t;
    }

    /// <summary>A big kid of <see cref="ToughHealth"/> hit points who loses one piece of gear per hit (four snowballs), with a health bar.</summary>
    public SceneObject ToughThrower(string name = "ToughThrower", int score = 500)
    {
        SceneObject t = Enemy(CharacterTemplates.ToughThrower(Kit), name, score);
        Enemy e = t.GetComponent<Enemy>()!;
        e.m_health = ToughHealth;
        e.useHealthStates = true;
        e.useHealthBar = true;
        e.throwParableHeight = 2.5f;
        return t;
    }

    /// <summary>A snowman that never runs: it stands and ducks where it appears.</summary>
    public SceneObject Stationary(string name = "StationarySnowman", int score = 500)
    {
        SceneObject t = Enemy(CharacterTemplates.Stationary(Kit), name, score);
        Enemy e = t.GetComponent<Enemy>()!;
        e.isStationary = true;
        e.crouchTime = 2f;
        return t;
    }

    /// <summary>A kid who toggles between throwing and the snowgun at every decision (it starts with the gun).</summary>
    public SceneObject WeaponSwitcher(string name = "WeaponSwitcher", int score = 500)
    {
        SceneObject t = Enemy(CharacterTemplates.WeaponSwitcher(Kit), name, score);
        t.GetComponent<Enemy>()!.canSwitchWeapons = true;
        return t;
    }

    /// <summary>A kid for the tutorial: it moves like the others but never attacks.</summary>
    public SceneObject Tutorial(string name = "TutorialKid", int score = 500)
    {
        SceneObject t = Enemy(CharacterTemplates.SnowballThrower(Kit), name, score);
        t.GetComponent<Enemy>()!.m_weaponState = WeaponState.Tutorial;
        return t;
    }

    /// <summary>
    /// The boss: <see cref="BossHealth"/> hit points with a health bar; it throws a boulder every 5 s at most and teleports 3 s after each
    /// throw; its death ends the level.
    /// </summary>
    public SceneObject Boss(string name = "BadSanta", int score = 3000)
    {
        SceneObject t = Enemy(CharacterTemplates.Boss(Kit), name, score);
        Enemy e = t.GetComponent<Enemy>()!;
        e.isSanta = true;
        e.finishLevelOnDie = true;
        e.m_health = BossHealth;
        e.useHealthBar = true;
        e.throwParableHeight = 3f;
        e.boulderDuration = 1.5f;
        return t;
    }

    // Arming twice (the player's content arms the same kit) changes nothing.
    private void ArmProjectile(SceneObject template, int size, SceneObject deathEffect)
    {
        // Thrown and forgotten, as the player's: nobody keeps a ball once it is gone, so its copies serve the next throws.
        template.Recyclable = true;
        Snowball ball = template.GetComponent<Snowball>() ?? template.AddComponent<Snowball>();
        ball.size = size;
        ball.m_deathEffect = deathEffect;
        ball.m_hitEffect = Kit.Effects.HitPuff;
    }

    private static SceneObject Sound(string name)
    {
        SceneObject t = SceneObject.CreateTemplate(name);
        AudioSource source = t.AddComponent<AudioSource>();
        source.Clip = SoundRecipes.Build(name);
        source.PlayOnAwake = true;
        t.AddComponent<DestroyAfter>().seconds = source.Clip.Length + 0.1f;

        // Played and forgotten: a finished copy serves the next shout.
        t.Recyclable = true;
        return t;
    }

    private SceneObject Enemy(SceneObject character, string name, int score)
    {
        character.Name = name;
        CharacterParts parts = character.GetComponent<CharacterParts>()!;
        Enemy e = character.AddComponent<Enemy>();
        e.score = score;
        e.m_health = OrdinaryHealth;
        e.m_weaponTransform = parts.WeaponHand?.SceneObject;
        e.m_ragdoll = parts.Ragdoll;
        e.m_snowBall = parts.Snowball;
        e.m_snowGun = parts.SnowGun;
        e.m_snowGunFireFX = parts.MuzzleFlash;
        e.m_snowBoulder = parts.SnowBoulder;
        e.m_teleportFX = parts.TeleportEffect;
        e.m_deathEffect = parts.DeathEffect;
        e.helmet = parts.Helmet;
        e.helmetRagdoll = parts.HelmetRagdoll;
        e.healthStates.AddRange(parts.HealthStates);
        e.healthBar = HealthBar;
        e.audioAttack = AttackSound;
        e.audioTaunt = TauntSound;
        e.audioHit = HitSound;
        e.audioDie = DieSound;
        // The running sound: the character's looping source, silent until the enemy runs.
        if (character.GetComponent<AudioSource>() is { } feet)
        {
            feet.Clip = footsteps;
            feet.Loop = true;
            feet.PlayOnAwake = false;
        }
        if (parts.Ragdoll is not null && parts.Ragdoll.GetComponent<DestroyAfter>() is null)
        {
            parts.Ragdoll.AddComponent<DestroyAfter>().seconds = RagdollLifetime;
        }

        return character;
    }
}
