using System.Numerics;
using Morvane.Enemies;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Shooting;

/// <summary>The shotgun's pellets and the melee swing against zombies standing in the play scene.</summary>
public sealed class CloseCombatTests
{
    [Fact]
    public void One_shell_into_a_crowd_hurts_several_zombies_with_at_most_one_part_per_pellet()
    {
        using var range = new ShootingRange();
        Enemy[] crowd =
        [
            Still(range, EEnemies.AlphaEnemy, new Vector3(-0.55f, 0f, 9f)),
            Still(range, EEnemies.AlphaEnemy, new Vector3(0f, 0f, 9f)),
            Still(range, EEnemies.AlphaEnemy, new Vector3(0.55f, 0f, 9f)),
        ];
        ChasingInPlace(range, crowd);
        SemiAutoShotgun shotgun = Draw<SemiAutoShotgun>(range);
        var hits = new List<BodyPart>();
        range.OnHit(hits.Add);
        var health = new float[crowd.Length];
        for (int i = 0; i < crowd.Length; i++)
        {
            health[i] = crowd[i].Health;
        }

        range.AimAt(ShootingRange.CenterOf(ShootingRange.BodyOf(crowd[1])));
        WeaponManager.Instance!.Shoot();

        int hurt = 0;
        for (int i = 0; i < crowd.Length; i++)
        {
            hurt += crowd[i].Health < health[i] ? 1 : 0;
        }

        Assert.True(hurt >= 2, $"one shell hurt {hurt} of the three zombies");
        Assert.InRange(hits.Count, hurt, shotgun._pelletCount);
        Assert.Equal(5f, shotgun.WeaponSpecs.BulletsInMagazine);
    }

    [Fact]
    public void A_swing_hits_the_zombies_in_the_box_in_front_and_behind_and_not_one_farther_out()
    {
        using var range = new ShootingRange();
        Enemy front = Still(range, EEnemies.AlphaEnemy, new Vector3(0.3f, 0f, 1f));
        Enemy side = Still(range, EEnemies.AlphaEnemy, new Vector3(-1f, 0f, 0.6f));
        Enemy behind = Still(range, EEnemies.AlphaEnemy, new Vector3(0f, 0f, -1f));
        Enemy far = Still(range, EEnemies.AlphaEnemy, new Vector3(0f, 0f, 2.6f));
        ChasingInPlace(range, front, side, behind, far);
        Melee melee = Draw<Melee>(range);
        var hits = new List<BodyPart>();
        range.OnHit(hits.Add);
        long mark = range.Game.PlayedSounds!.Mark;

        // Level with the heads: the flat box through the eye crosses them.
        range.Camera.Transform.LocalEulerAngles = Vector3.Zero;
        WeaponManager.Instance!.Shoot();
        WeaponManager.Instance.Shoot();

        var hurt = new HashSet<Enemy>();
        foreach (BodyPart part in hits)
        {
            hurt.Add(part.Enemy);
        }

        Assert.Equal(new HashSet<Enemy> { front, side, behind }, hurt);
        Assert.Equal(hits.Count, melee.LastSwingHits);
        Assert.Equal(1, range.Game.PlayedSounds.CountSince(mark, melee._attackAudClip!.Name));
        Assert.Equal(1, range.Game.PlayedSounds.CountSince(mark, melee._impactAudClip!.Name));

        // The second press fell inside the swing; the next one after it swings again.
        range.Game.StepSeconds(melee.AttackTime + 0.05f);
        Assert.False(melee.IsAttacking);
        WeaponManager.Instance.Shoot();
        Assert.Equal(2, range.Game.PlayedSounds.CountSince(mark, melee._attackAudClip.Name));
    }

    [Fact]
    public void A_swing_with_nobody_near_whooshes_and_damages_nothing()
    {
        using var range = new ShootingRange();
        Melee melee = Draw<Melee>(range);
        long mark = range.Game.PlayedSounds!.Mark;

        WeaponManager.Instance!.Shoot();

        Assert.True(melee.IsAttacking);
        Assert.Equal(0, melee.LastSwingHits);
        Assert.Equal(1, range.Game.PlayedSounds.CountSince(mark, melee._attackAudClip!.Name));
        Assert.Equal(0, range.Game.PlayedSounds.CountSince(mark, melee._impactAudClip!.Name));
    }

    /// <summary>A zombie raised at an offset from the player that stays where it stands (its agent does not walk).</summary>
    internal static Enemy Still(ShootingRange range, EEnemies type, Vector3 offsetFromPlayer)
    {
        Enemy enemy = range.RaiseStanding(type, offsetFromPlayer);
        enemy.Speed = 0f;
        return enemy;
    }

    /// <summary>Steps until the zombies are on their feet, keeping them in their places.</summary>
    internal static void ChasingInPlace(ShootingRange range, params Enemy[] enemies)
    {
        range.StepUntilChasing(enemies);
        foreach (Enemy enemy in enemies)
        {
            enemy.Speed = 0f;
        }
    }

    /// <summary>Carries the play scene's weapon of type <typeparamref name="T"/> (unlocked if a gun), draws it and waits for the draw.</summary>
    internal static T Draw<T>(ShootingRange range)
        where T : Weapon
    {
        WeaponManager manager = WeaponManager.Instance!;
        T weapon = range.Game.Host.World.FindFirst<T>()!;
        if (weapon is Gun gun)
        {
            gun.Unlock();
        }

        manager.AddWeapon(weapon);
        manager.SelectWeapon(manager.IndexOfWeapon(weapon));
        range.Game.StepUntil(() => weapon.IsDrawn, 5f, $"{weapon.Name} drawn");
        return weapon;
    }
}
