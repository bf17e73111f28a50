using Morvane.Utils;

namespace Morvane.Spawning;

/// <summary>The scene's one place for putting graves on the ground behind the player.</summary>
public sealed class GraveSpawner : Singleton<GraveSpawner>
{
    /// <summary>Radius of the circle behind the player that graves appear in (designer value).</summary>
    public float _radius;

    /// <summary>How far behind the player that circle's centre lies (designer value).</summary>
    public float _distance;

    /// <summary>Least distance between two graves in use, metres, while the circle has room (designer value).</summary>
    public float _spacing;

    private BehindPlayerGraveSpawner _behindPlayerGraveSpawner = null!;

    /// <summary>Takes a grave of the kind out of the pool and puts it on the ground behind the player.</summary>
    public Grave SpawnGraveBehindPlayer(EGraves theGraveType) => _behindPlayerGraveSpawner.Spawn(theGraveType);

    protected override void OnCreated()
    {
        base.OnCreated();
        _behindPlayerGraveSpawner = new BehindPlayerGraveSpawner(_radius, _distance, _spacing);
    }
}
