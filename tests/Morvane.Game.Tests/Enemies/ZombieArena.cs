using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Enemies.AI.States;
using Morvane.Engine.Core;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Enemies;

/// <summary>
/// The real play scene, headless, with the player placed where a test wants it, helpers to raise
/// zombies from the pools around the player, step until a zombie reaches a state, and listen to
/// the zombie events without leaking listeners into other tests.
/// </summary>
internal class ZombieArena : IDisposable
{
    /// <summary>An open spot of the town with room all round (the player's start).</summary>
    public static readonly Vector3 OpenGround = new(0f, 0f, -6f);

    private readonly List<Action> _unsubscribe = [];

    public ZombieArena()
    {
        // Through the first scene, as the game starts: it makes the persistent shared sound player.
        Game = new GameHost();
        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
        Game.Host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        Game.Step(2);
        PlacePlayer(OpenGround, 0f);
    }

    public GameHost Game { get; }

    public Player Player => Player.Instance ?? throw new InvalidOperationException("The play scene has no player.");

    public EnemyPool Pool => EnemyPool.Instance ?? throw new InvalidOperationException("The play scene has no enemy pool.");

    /// <summary>Game seconds since the start.</summary>
    public float Time => (float)Game.Host.Time.Time;

    /// <summary>Teleports the player and turns its body to <paramref name="yaw"/> degrees, then lets one frame pass.</summary>
    public void PlacePlayer(Vector3 position, float yaw)
    {
        Player.PlaceToPosition(position);
        Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Game.Step();
    }

    /// <summary>Takes a zombie out of the pool at an offset from the player, lying in its grave, turned to face the player.</summary>
    public Enemy Raise(EEnemies type, Vector3 offsetFromPlayer)
    {
        Vector3 at = Player.Transform.Position + offsetFromPlayer;
        Enemy enemy = Pool.SpawnEnemy(at, type, setActive: true);
        Vector3 toPlayer = -offsetFromPlayer;
        toPlayer.Y = 0f;
        if (toPlayer.LengthSquared() > 1e-6f)
        {
            enemy.Transform.Rotation = MathUtil.LookRotation(toPlayer);
        }

        return enemy;
    }

    /// <summary>Steps frames until the zombie's current state is <paramref name="state"/>; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Enemy enemy, Func<EnemyStates, State?> state, float maxSeconds = 20f) =>
        Game.StepUntil(() => ReferenceEquals(enemy.States.CurrentState, state(enemy.States)), maxSeconds, $"{enemy.Name} in the wanted state");

    public void OnEnemyKilled(Action<EnemyKilledEventArgs> handler)
    {
        Enemy.EnemyKilled += handler;
        UndoAtEnd(() => Enemy.EnemyKilled -= handler);
    }

    public void OnHeadshot(Action<Head> handler)
    {
        Head.Headshot += handler;
        UndoAtEnd(() => Head.Headshot -= handler);
    }

    public void OnBodyshot(Action<Body> handler)
    {
        Body.Bodyshot += handler;
        UndoAtEnd(() => Body.Bodyshot -= handler);
    }

    /// <summary>Runs <paramref name="undo"/> when the test ends, before the scene goes (for listeners on static or scene events).</summary>
    protected void UndoAtEnd(Action undo) => _unsubscribe.Add(undo);

    public static Head HeadOf(Enemy enemy) => enemy.Owner.GetComponentInChildren<Head>()!;

    public static Body BodyOf(Enemy enemy) => enemy.Owner.GetComponentInChildren<Body>()!;

    public static AttackRange AttackRangeOf(Enemy enemy) => enemy.Owner.GetComponentInChildren<AttackRange>()!;

    public void Dispose()
    {
        foreach (Action undo in _unsubscribe)
        {
            undo();
        }

        Game.Dispose();
    }
}
