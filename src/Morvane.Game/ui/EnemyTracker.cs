using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Enemies.AI.States;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Spawning;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>
/// Keeps its zombie from straggling: when the tracker pass (<see cref="OnTrackerUpdate"/>; the engine keeps the name OnUpdate for its per-frame call) finds it far from the player and out of
/// the player's sight (and not in or rising from its grave), it is moved behind the player.
/// </summary>
public sealed class EnemyTracker : Component
{
    private Enemy? _enemy;
    private EnemyStates? _enemyStates;
    private BehindPlayerEnemySpawner? _behindPlayerEnemySpawner;
    private Renderer? _renderer;
    private EnemyTrackerUpdater? _updater;

    /// <summary>The distance from the player at and beyond which an unseen zombie is moved.</summary>
    public float _maxDistance { get; set; } = 40f;

    /// <summary>Radius of the circle behind the player the zombie is moved into.</summary>
    public float _radius { get; set; }

    /// <summary>How far behind the player that circle's centre lies.</summary>
    public float _distance { get; set; }

    /// <summary>How many times this tracker has moved its zombie.</summary>
    public int Moves { get; private set; }

    /// <summary>One check of the zombie: moves it behind the player when it is far and unseen.</summary>
    public void OnTrackerUpdate()
    {
        if (_enemy is null || _enemyStates is null)
        {
            return;
        }

        State? state = _enemyStates.CurrentState;
        if (state is null || ReferenceEquals(state, _enemyStates.GetUp) || ReferenceEquals(state, _enemyStates.LayingMotionless))
        {
            return;
        }

        Vector3 playerPosition = PlayerPose.Position;
        Vector3 position = _enemy.Position;
        if (Vector3.Distance(position, playerPosition) < _maxDistance)
        {
            return;
        }

        if (IsSeen(position))
        {
            return;
        }

        // Made at the first move: the radius and distance are set after the tracker is created.
        _behindPlayerEnemySpawner ??= new BehindPlayerEnemySpawner(_radius, _distance);
        _behindPlayerEnemySpawner.Spawn(_enemy);
        Moves++;
    }

    protected override void OnCreated()
    {
        _enemy = GetComponent<Enemy>();
        _enemyStates = GetComponent<EnemyStates>();
        _renderer = GetComponentInChildren<Renderer>(includeInactive: true);
    }

    protected override void OnStart()
    {
        _updater = EnemyTrackerUpdater.Instance;
        _updater?.AddEnemyTracker(this);
    }

    protected override void OnDestroyed()
    {
        if (_updater.IsAlive())
        {
            _updater.RemoveEnemyTracker(this);
        }

        _updater = null;
    }

    /// <summary>In sight: nothing solid on the line from the camera, and the body inside the view.</summary>
    private bool IsSeen(Vector3 position)
    {
        Camera? camera = Player.Instance?.Camera;
        if (camera is null)
        {
            return false;
        }

        Vector3 eye = camera.Transform.Position;
        if (PhysicsSystem.Current.World.Linecast(eye, position, Layers.LevelMask, out _))
        {
            return false;
        }

        return _renderer is null || camera.IsVisible(_renderer.Bounds);
    }
}
