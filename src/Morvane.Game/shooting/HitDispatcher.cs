using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Shooting;

/// <summary>One candidate of a shot: the dispatcher of the hit collider's object (if any), the hit and the sweep's contact centre.</summary>
public readonly struct HitDispatcher
{
    public HitDispatcher(ShootableDispatcher? dispatcher, RaycastHit hit, Vector3 contactCenter)
    {
        Dispatcher = dispatcher;
        Hit = hit;
        ContactCenter = contactCenter;
        IsSet = true;
    }

    /// <summary>False for an empty slot.</summary>
    public bool IsSet { get; }

    public ShootableDispatcher? Dispatcher { get; }

    public RaycastHit Hit { get; }

    /// <summary>Centre of the swept sphere where it touched the collider.</summary>
    public Vector3 ContactCenter { get; }
}
