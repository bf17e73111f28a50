/*
 * Measures single pieces of a busy wave one at a time, so that their allocations can be told
 * apart. Setup builds and quiets one wave, then keeps the score label, two parts of one zombie and
 * the player. The benchmarks share that state, so the score and the camera's pitch carry over
 * between runs. Except for the rounds text, each triggers its piece directly, then steps the
 * engine without steering.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Enemies;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Bench.Wave;

/// <summary>
/// Where a busy wave allocates: each piece that the frames of <see cref="BusyWaveBenchmarks"/>
/// showed allocating, run on its own in the quieted wave (rifle stopped, crowd standing, frames of
/// it allocate nothing), with the frames it needs to finish. The Allocated column is the answer;
/// the times are only what each piece costs.
/// </summary>
[MemoryDiagnoser]
public class BusyWaveAllocationSites
{
    private BusyWave _wave = null!;
    private readonly char[] _rounds = new char[24];
    private int _pair;
    private ScrollingNumberUI _scoreLabel = null!;
    private Body _body = null!;
    private Head _head = null!;
    private Vector3 _hitPoint;
    private Player _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _wave = new BusyWave();
        // Quieting comes first: it stops the crowd, so the hit point read below is taken from a
        // zombie that no longer chases.
        _wave.Quiet();
        _scoreLabel = ScoreManager.Instance?._scoreUI ?? throw new InvalidOperationException("No score label.");
        Enemy zombie = _wave.AnyZombieUp();
        _body = zombie.GetComponentInChildren<Body>() ?? throw new InvalidOperationException("No body part.");
        _head = zombie.GetComponentInChildren<Head>() ?? throw new InvalidOperationException("No head part.");
        _hitPoint = zombie.Position + Vector3.UnitY;
        _player = Player.Instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => _wave.Dispose();

    /// <summary>
    /// The stock counts up with each call, so successive calls format different pairs; after
    /// 999,999 it wraps to 0.
    /// </summary>
    [Benchmark(Description = "rounds label text for a new magazine/stock pair")]
    public int RoundsText() => WeaponUI.FormatRounds(17f, _pair++ % 1_000_000, _rounds);

    [Benchmark(Description = "score label: one count to a new score (60 frames)")]
    public void ScoreCount()
    {
        _scoreLabel.CountTo(_scoreLabel.DesirableNumber + 1f);
        _wave.Step(60);
    }

    [Benchmark(Description = "body hit: blood, reaction, score (1 frame)")]
    public void BodyHit()
    {
        _body.TakeShot(0.001f, _hitPoint);
        _wave.Step(1);
    }

    [Benchmark(Description = "head hit: blood, reaction, score, head-shot count (1 frame)")]
    public void HeadHit()
    {
        _head.TakeShot(0.001f, _hitPoint);
        _wave.Step(1);
    }

    [Benchmark(Description = "player hit and its five seconds of immunity (310 frames)")]
    public void PlayerHit()
    {
        _player.TakeDamage(1f);
        // 310 frames at 1/60 s are about 5.17 seconds, just past the immunity, so the next run's
        // hit can land.
        _wave.Step(310);
    }

    [Benchmark(Description = "rifle: a magazine of continuous fire into the sky and the reload")]
    public void RifleMagazine()
    {
        AssaultRifle rifle = _wave.Rifle;
        Camera().LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        // One round short of the clip, then reloaded to the end, so that runs start alike whatever
        // the last one left.
        rifle.WeaponSpecs.BulletsInMagazine = rifle.WeaponSpecs.UpgradableClip.CurrentValue - 1f;
        rifle.Reload();
        while (rifle.IsReloading)
        {
            _wave.Step(1);
        }

        // Shoot toggles continuous fire on; the loop then outlasts both the firing and the reload
        // after it.
        _wave.Manager.Shoot();
        while (rifle.IsFiringContinuously || rifle.IsReloading)
        {
            _wave.Step(1);
        }
    }

    private Morvane.Engine.Core.Transform Camera() => _player.Camera!.Transform;
}
