using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Content.Shooting;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Navigation;
using Morvane.Engine.Platform;
using Morvane.Shooting;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Bench.Wave;

/// <summary>
/// The play scene with thirty zombies standing in a crowd ahead of the player (too tough to die,
/// so every run meets the same crowd): an explosive barrel in their midst going off with the frames
/// its delayed hits take, and a shotgun shell fired into them with the frame that follows. The
/// baseline is the same frames without the blast or the shell. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CloseWeaponsBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int Zombies = 30;

    /// <summary>Frames a blast's hits take: one target every 0.1 s, two body colliders at most per zombie, and a little over.</summary>
    private const int BlastFrames = 200;

    private static readonly Vector3 CrowdCenter = new(0f, 0f, 2f);

    private EngineHost _host = null!;
    private ExplosiveBarrel _barrel = null!;
    private SemiAutoShotgun _shotgun = null!;
    private Enemy[] _crowd = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend());
        GameSetup.Install(_host);
        _host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        _host.RunFrame(FrameTime);
        _host.RunFrame(FrameTime);
        Player player = Player.Instance!;
        player.PlaceToPosition(new Vector3(0f, 0f, -6f));
        player.Transform.EulerAngles = Vector3.Zero;

        SceneObject barrels = _host.Scenes.ActiveScene.FindRoot(BarrelsSetup.BarrelsRootName)!;
        _barrel = BarrelsSetup.Barrel(barrels, CrowdCenter, Content.Art.ArtKit.Shared);

        NavGrid grid = NavigationSystem.Current.Grid!;
        EnemyPool pool = EnemyPool.Instance!;
        _crowd = new Enemy[Zombies];
        for (int i = 0; i < Zombies; i++)
        {
            // Three rings round the barrel, all within the blast's reach.
            float ring = 1.2f + (i % 3 * 1.1f);
            float angle = i * MathF.Tau / Zombies;
            grid.NearestWalkable(CrowdCenter + new Vector3(MathF.Sin(angle) * ring, 0f, MathF.Cos(angle) * ring), 3f, out Vector3 spot);
            Enemy zombie = pool.SpawnEnemy(spot, (EEnemies)(i % 4), setActive: true);
            zombie.GetUp();
            _crowd[i] = zombie;
        }

        WeaponManager manager = WeaponManager.Instance!;
        _shotgun = _host.World.FindFirst<SemiAutoShotgun>()!;
        _shotgun.Unlock();
        manager.AddWeapon(_shotgun);
        manager.SelectWeapon(manager.IndexOfWeapon(_shotgun));

        // A shell every frame: the fire delay shorter than a frame.
        _shotgun.WeaponSpecs.UpgradableFirerate.SetMaxValue(1000f);
        _shotgun.WeaponSpecs.UpgradableFirerate.SetValue(1000f);

        // Up, chasing, then held in place; lists and pools at their final size.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }

        foreach (Enemy zombie in _crowd)
        {
            zombie.Speed = 0f;
        }

        Camera camera = player.Camera!;
        camera.Transform.Rotation = MathUtil.LookRotation(CrowdCenter + new Vector3(0f, 1.2f, 0f) - camera.Transform.Position);
        for (int i = 0; i < 3; i++)
        {
            Blast();
            Shell();
            ShellIntoTheSky();
        }
    }

    [Benchmark(Baseline = true, Description = "30 zombies: the frames of a blast, without it")]
    public void Frames()
    {
        for (int i = 0; i < BlastFrames; i++)
        {
            Frame();
        }
    }

    [Benchmark(Description = "30 zombies: a barrel blast among them and its frames")]
    public void Blast()
    {
        Toughen();
        _barrel.Owner.SetActive(true);
        _barrel.TakeShot(1f, _barrel.Transform.Position);
        for (int i = 0; i < BlastFrames; i++)
        {
            Frame();
        }
    }

    [Benchmark(Description = "30 zombies: a shotgun shell into them and one frame")]
    public void Shell()
    {
        Toughen();
        _shotgun.WeaponSpecs.BulletsInMagazine = _shotgun.WeaponSpecs.UpgradableClip.CurrentValue;
        WeaponManager.Instance!.Shoot();
        Frame();
    }

    [Benchmark(Description = "a shotgun shell into the sky and one frame (the gun without hits)")]
    public void ShellIntoTheSky()
    {
        Transform view = Player.Instance!.Camera!.Transform;
        Quaternion aim = view.Rotation;
        view.Rotation = MathUtil.LookRotation(Vector3.UnitY + (Vector3.UnitZ * 0.01f));
        Shell();
        view.Rotation = aim;
    }

    [Benchmark(Description = "30 zombies: one frame")]
    public void OneFrame() => Frame();

    private void Frame() => _host.RunFrame(FrameTime);

    private void Toughen()
    {
        foreach (Enemy zombie in _crowd)
        {
            zombie.FullHealth = 1e9f;
            zombie.Health = 1e9f;
        }
    }
}
