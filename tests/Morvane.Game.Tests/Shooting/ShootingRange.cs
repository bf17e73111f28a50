using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Scenes;
using Morvane.Content.Shooting;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Game.Tests.Support;
using Morvane.Shooting;
using Morvane.Utils;

namespace Morvane.Game.Tests.Shooting;

/// <summary>
/// The real play scene reached from the first scene (so the shared sound player is there), the
/// player on open ground, with helpers to raise standing zombies, drop crates equipped the way the
/// level's scenery is, aim the player's camera and fire the ray shooter. Zombie events subscribed
/// through it are undone on dispose.
/// </summary>
internal sealed class ShootingRange : IDisposable
{
    /// <summary>Open ground with room all round (the player's start).</summary>
    public static readonly Vector3 Stand = new(0f, 0f, -6f);

    private readonly List<Action> _unsubscribe = [];
    private int _crates;

    public ShootingRange()
    {
        Game = new GameHost();
        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
        Game.Host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        Game.Step(2);
        Player.PlaceToPosition(Stand);
        Player.Transform.EulerAngles = Vector3.Zero;
        Loadout.CarryPistol(Game.Host.World);
        Game.Step();
    }

    public GameHost Game { get; }

    public Player Player => Player.Instance ?? throw new InvalidOperationException("The play scene has no player.");

    public Camera Camera => Player.Camera ?? throw new InvalidOperationException("The player has no camera.");

    public RayShooter Shooter => RayShooter.Instance ?? throw new InvalidOperationException("The play scene has no ray shooter.");

    public string RicochetName => ArtKit.Shared.Sounds.Ricochet.Name;

    /// <summary>Raises a zombie at an offset from the player (+Z ahead), lets it climb out and steps until it chases.</summary>
    public Enemy RaiseStanding(EEnemies type, Vector3 offsetFromPlayer)
    {
        Enemy enemy = RaiseLying(type, offsetFromPlayer);
        enemy.GetUp();
        return enemy;
    }

    public Enemy RaiseLying(EEnemies type, Vector3 offsetFromPlayer)
    {
        EnemyPool pool = EnemyPool.Instance ?? throw new InvalidOperationException("The play scene has no enemy pool.");
        Enemy enemy = pool.SpawnEnemy(Player.Transform.Position + offsetFromPlayer, type, setActive: true);
        enemy.Transform.Rotation = MathUtil.LookRotation(new Vector3(-offsetFromPlayer.X, 0f, -offsetFromPlayer.Z));
        return enemy;
    }

    /// <summary>Steps until every zombie given is on its feet and chasing.</summary>
    public void StepUntilChasing(params Enemy[] enemies) =>
        Game.StepUntil(() => Array.TrueForAll(enemies, e => ReferenceEquals(e.States.CurrentState, e.States.Chase)), 20f, "zombies chasing");

    /// <summary>A crate-sized box on the level layer under the level's scenery, equipped by the scene's resolver.</summary>
    public SceneObject AddCrate(Vector3 center, Vector3 halfExtents)
    {
        SceneObject level = Game.Host.Scenes.ActiveScene.FindRoot(ShootingSetup.LevelRootName)!;
        var crate = new SceneObject($"Test Crate {++_crates}", level.Transform) { Layer = Layers.Level };
        crate.Transform.Position = center;
        ColliderComponent.AddBox(crate, Vector3.Zero, halfExtents, isStatic: true);
        PropShootableResolver resolver = Game.Host.World.FindFirst<PropShootableResolver>()!;
        Assert.True(resolver.AddShootableProp(crate));
        resolver.AddRecochetAudioClip(crate);
        Game.Step();
        return crate;
    }

    /// <summary>The centre of a part's collider where the physics has it now.</summary>
    public static Vector3 CenterOf(BodyPart part) => part.GetComponent<ColliderComponent>()!.Bounds.Center;

    public static Head HeadOf(Enemy enemy) => enemy.Owner.GetComponentInChildren<Head>()!;

    public static Body BodyOf(Enemy enemy) => enemy.Owner.GetComponentInChildren<Body>()!;

    /// <summary>Turns the player's camera to look straight at a world point.</summary>
    public void AimAt(Vector3 point) => Camera.Transform.Rotation = MathUtil.LookRotation(point - Camera.Transform.Position);

    public Vector3 Eye => Camera.Transform.Position;

    /// <summary>Aims at <paramref name="point"/> and fires one thick ray.</summary>
    public void ShootAt(Vector3 point, float power, float range, float radius)
    {
        AimAt(point);
        Shooter.ShootThickRayAtShootables(power, range, radius);
    }

    public int RicochetsSince(long mark) => Game.PlayedSounds!.CountSince(mark, RicochetName);

    public void OnHit(Action<BodyPart> handler)
    {
        Action<Head> head = h => handler(h);
        Action<Body> body = b => handler(b);
        Head.Headshot += head;
        Body.Bodyshot += body;
        _unsubscribe.Add(() => Head.Headshot -= head);
        _unsubscribe.Add(() => Body.Bodyshot -= body);
    }

    public void OnEnemyKilled(Action<EnemyKilledEventArgs> handler)
    {
        Enemy.EnemyKilled += handler;
        _unsubscribe.Add(() => Enemy.EnemyKilled -= handler);
    }

    public void Dispose()
    {
        foreach (Action undo in _unsubscribe)
        {
            undo();
        }

        Game.Dispose();
    }
}
