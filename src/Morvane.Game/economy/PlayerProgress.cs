using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Economy;

/// <summary>
/// The play statistics of this game (kills, shots fired, body-part hits) and the one place that
/// gathers every figure for the saved session and the statistics panel.
/// </summary>
public sealed class PlayerProgress : Singleton<PlayerProgress>
{
    private const float _percent = 100f;

    /// <summary>Kills in this game (written when a saved game is restored).</summary>
    public int EnemiesKilled { get; set; }

    /// <summary>Shots fired in this game by guns that report their shots.</summary>
    public float Shots { get; set; }

    /// <summary>Body-part hits on living zombies in this game, from any weapon.</summary>
    public float ShotsHit { get; set; }

    /// <summary>The head-shot counter's count.</summary>
    public int Headshots => HeadShotsCounter.Instance?.Count ?? 0;

    /// <summary>The player's health.</summary>
    public float PlayerHealth => Player.Instance?.Health ?? 0f;

    /// <summary>The money the player has now.</summary>
    public float Balance => BalanceManager.Instance?.Balance ?? 0f;

    /// <summary>Money earned in this game.</summary>
    public float MoneyEarned => BalanceManager.Instance?.Earned ?? 0f;

    /// <summary>Money spent in this game.</summary>
    public float MoneySpent => BalanceManager.Instance?.Spent ?? 0f;

    /// <summary>The score.</summary>
    public float Score => ScoreManager.Instance?.Score ?? 0f;

    /// <summary>
    /// Hits per shot as a percentage, 0 before the first shot. Hits and shots are counted apart, so
    /// hits of weapons that report no shots can take it above 100.
    /// </summary>
    public float ShotEfficiency() => Shots > 0f ? ShotsHit / Shots * _percent : 0f;

    /// <summary>Adds one hit by hand.</summary>
    public void EnemyDamaged() => ShotsHit++;

    protected override void OnStart()
    {
        Enemy.EnemyKilled += OnEnemyKilled;
        Gun.Shot += OnShot;
        Body.Bodyshot += OnBodyshot;
        Head.Headshot += OnHeadshot;
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        base.OnDestroyed();
    }

    private void OnEnemyKilled(EnemyKilledEventArgs args)
    {
        if (IsListening())
        {
            EnemiesKilled++;
        }
    }

    private void OnShot(Gun gun)
    {
        if (IsListening())
        {
            Shots++;
        }
    }

    private void OnBodyshot(Body body)
    {
        if (IsListening())
        {
            EnemyDamaged();
        }
    }

    private void OnHeadshot(Head head)
    {
        if (IsListening())
        {
            EnemyDamaged();
        }
    }

    // A listener left behind by an engine replaced without unloading its scene (as between tests) drops out.
    private bool IsListening()
    {
        if (this.IsAlive())
        {
            return true;
        }

        Unsubscribe();
        return false;
    }

    private void Unsubscribe()
    {
        Enemy.EnemyKilled -= OnEnemyKilled;
        Gun.Shot -= OnShot;
        Body.Bodyshot -= OnBodyshot;
        Head.Headshot -= OnHeadshot;
    }
}
