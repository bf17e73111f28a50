using System.Numerics;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Engine.Core;
using Morvane.Features.Collectables;
using Morvane.Engine.Platform;
using Morvane.Spawning;
using Morvane.Weapons;

namespace Morvane.Bench.Wave;

/// <summary>
/// A busy wave in the real play scene, headless: 30 zombies raised from graves through the game's
/// spawner and chasing a player who runs a wide circle, the assault rifle unlocked, carried,
/// drawn and firing continuously (its toggle pressed again after every reload) at the nearest
/// zombie that is up, so trails fly, blood sprays, hit reactions and scores play, and zombies
/// that catch up swing at the player. Nobody dies, so the crowd stays at 30.
/// </summary>
public sealed class BusyWave : IDisposable
{
    /// <summary>The frame time the wave is stepped with.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>How many zombies are raised.</summary>
    public const int ZombieCount = 30;

    private const float CircleRadius = 18f;
    private const float PlayerSpeed = 2.4f;
    private const float ZombieSpeed = 1.3f;
    private const float ChestHeight = 1.1f;
    private const float Unkillable = 1e9f;
    private static readonly EEnemies[] s_types = [EEnemies.GrandmaEnemy, EEnemies.Skinny, EEnemies.RunnerEnemy, EEnemies.AlphaEnemy];

    private readonly List<Enemy> _zombies = new(ZombieCount);
    private readonly Player _player;
    private readonly Transform _camera;
    private float _angle;
    private int _shots;

    /// <summary>Builds the scene, raises the crowd and plays until every zombie is up and the rifle fires.</summary>
    public BusyWave()
    {
        GameRandom.Seed(1234);
        Host = new EngineHost(new HeadlessBackend(1280, 720));
        GameSetup.Install(Host);
        // Through the first scene, as the program starts, so that the application-long pieces (the
        // sound player above all) are there; then straight into the play scene.
        Host.Scenes.LoadSceneNow(SceneNames.First);
        for (int i = 0; i < 600 && Host.Scenes.ActiveScene.Name != SceneNames.MainMenu; i++)
        {
            Host.RunFrame(FrameTime);
        }

        Host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        Host.RunFrame(FrameTime);
        Host.RunFrame(FrameTime);
        _ = AudioClipPlayer.Instance ?? throw new InvalidOperationException("The sound player did not come with the first scene.");

        _player = Player.Instance ?? throw new InvalidOperationException("The play scene has no player.");
        _camera = _player.Camera?.Transform ?? throw new InvalidOperationException("The player has no camera.");
        // The swings land (one every five seconds at most) but never kill.
        _player.SetMaxHealth(Unkillable);
        _player.SetHealth(Unkillable);
        _player.PlaceToPosition(new Vector3(CircleRadius, 0f, 0f));
        Host.RunFrame(FrameTime);

        EnemiesAndGravesSpawner spawner = EnemiesAndGravesSpawner.Instance
            ?? throw new InvalidOperationException("The play scene has no grave spawner.");
        for (int i = 0; i < ZombieCount; i++)
        {
            Enemy zombie = spawner.SpawnGraveAndEnemy(s_types[i % s_types.Length]);
            zombie.FullHealth = Unkillable;
            zombie.Health = Unkillable;
            // Slower than the player, so most of the crowd stays in the chase.
            zombie.Speed = ZombieSpeed;
            _zombies.Add(zombie);
        }

        Manager = WeaponManager.Instance ?? throw new InvalidOperationException("The play scene has no weapon manager.");
        Rifle = Host.World.FindFirst<AssaultRifle>() ?? throw new InvalidOperationException("The play scene has no assault rifle.");
        Rifle.Unlock();
        Manager.AddWeapon(Rifle);
        while (!ReferenceEquals(Manager.CurrentWeapon, Rifle))
        {
            Manager.NextWeapon();
        }

        Rifle.WeaponSpecs.BulletsInStock = 1e6f;
        Gun.Shot += OnShot;

        // Dust settles, get-up clips play, the chase starts; pools, lists and caches reach their size.
        for (int i = 0; i < 60 * 15; i++)
        {
            Frame();
        }

        int up = UpCount();
        if (up < ZombieCount * 3 / 4 || _shots == 0)
        {
            throw new InvalidOperationException($"After the warm-up {up} of {ZombieCount} zombies are up and the rifle fired {_shots} rounds.");
        }
    }

    /// <summary>The engine the wave runs in.</summary>
    public EngineHost Host { get; }

    /// <summary>The scene's weapon manager.</summary>
    public WeaponManager Manager { get; }

    /// <summary>The rifle that fires.</summary>
    public AssaultRifle Rifle { get; }

    /// <summary>Rounds fired so far.</summary>
    public int Shots => _shots;

    /// <summary>Zombies out of their graves (not lying, getting up or dying).</summary>
    public int UpCount()
    {
        int n = 0;
        foreach (Enemy z in _zombies)
        {
            EnemyStates s = z.States;
            if (!ReferenceEquals(s.CurrentState, s.GetUp) && !ReferenceEquals(s.CurrentState, s.LayingMotionless) && !ReferenceEquals(s.CurrentState, s.Death))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>One frame: the player runs on, faces the nearest zombie that is up, keeps the rifle firing; then the engine's frame.</summary>
    public void Frame()
    {
        Steer();
        Host.RunFrame(FrameTime);
    }

    /// <summary>Everything <see cref="Frame"/> does before the engine's frame.</summary>
    public void Steer()
    {
        _angle += PlayerSpeed / CircleRadius * FrameTime;
        _player.Transform.Position = new Vector3(MathF.Cos(_angle) * CircleRadius, 0f, MathF.Sin(_angle) * CircleRadius);
        Aim();
        if (Rifle.IsDrawn && !Rifle.IsReloading && !Rifle.IsFiringContinuously && Rifle.WeaponSpecs.BulletsInMagazine > 0f)
        {
            Manager.Shoot();
        }
    }

    private void Aim()
    {
        Vector3 eye = _camera.Position;
        Enemy? target = null;
        float nearest = float.MaxValue;
        foreach (Enemy z in _zombies)
        {
            EnemyStates s = z.States;
            if (ReferenceEquals(s.CurrentState, s.GetUp) || ReferenceEquals(s.CurrentState, s.LayingMotionless))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(z.Position, eye);
            if (d < nearest)
            {
                nearest = d;
                target = z;
            }
        }

        if (target is null)
        {
            return;
        }

        Vector3 to = target.Position + new Vector3(0f, ChestHeight, 0f) - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float pitch = -MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * (180f / MathF.PI);
        _player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        _camera.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }

    /// <summary>
    /// Stops the wave's action so that single pieces can be measured on their own: the rifle stops,
    /// the crowd stands, and the player steps to the place on the circle farthest from every zombie.
    /// </summary>
    public void Quiet()
    {
        if (Rifle.IsFiringContinuously)
        {
            Manager.Shoot();
        }

        Vector3 best = _player.Transform.Position;
        float bestGap = 0f;
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.Tau / 32f;
            var p = new Vector3(MathF.Cos(a) * CircleRadius, 0f, MathF.Sin(a) * CircleRadius);
            float gap = float.MaxValue;
            foreach (Enemy z in _zombies)
            {
                z.Speed = 0f;
                gap = MathF.Min(gap, Vector3.Distance(p, z.Position));
            }

            if (gap > bestGap)
            {
                bestGap = gap;
                best = p;
            }
        }

        _player.PlaceToPosition(best);
        for (int i = 0; i < 120; i++)
        {
            Host.RunFrame(FrameTime);
        }
    }

    /// <summary>A zombie that is up, for hits on its parts.</summary>
    public Enemy AnyZombieUp()
    {
        foreach (Enemy z in _zombies)
        {
            EnemyStates s = z.States;
            if (!ReferenceEquals(s.CurrentState, s.GetUp) && !ReferenceEquals(s.CurrentState, s.LayingMotionless))
            {
                return z;
            }
        }

        throw new InvalidOperationException("No zombie is up.");
    }

    /// <summary>Steps the engine alone (no steering, no firing).</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(FrameTime);
        }
    }

    /// <summary>
    /// Starts the fist and the speed power-ups from the stock buttons, made to last longer than any
    /// measurement, so that the frames measured afterwards all run with both rings draining.
    /// </summary>
    public void StartPowerups()
    {
        CollectablesManager stocks = CollectablesManager.Instance ?? throw new InvalidOperationException("The play scene has no collectables manager.");
        stocks.SetStock(0, 0, 1, 1);
        FistPowerupPresenter fist = Host.World.FindFirst<FistPowerupPresenter>() ?? throw new InvalidOperationException("No fist button.");
        SpeedPowerupPresenter speed = Host.World.FindFirst<SpeedPowerupPresenter>() ?? throw new InvalidOperationException("No speed button.");
        fist._powerupDuration = 1e6f;
        speed._powerupDuration = 1e6f;
        fist.OnClick();
        speed.OnClick();
        if (!fist.IsPowerupActivated || !speed.IsPowerupActiavated)
        {
            throw new InvalidOperationException("The power-ups did not start.");
        }
    }

    /// <summary>Whether both power-ups still run.</summary>
    public bool PowerupsRunning =>
        Host.World.FindFirst<FistPowerupPresenter>()?.IsPowerupActivated == true && Host.World.FindFirst<SpeedPowerupPresenter>()?.IsPowerupActiavated == true;

    /// <summary>Lets go of the static gun event.</summary>
    public void Dispose() => Gun.Shot -= OnShot;

    private void OnShot(Gun gun) => _shots++;
}
