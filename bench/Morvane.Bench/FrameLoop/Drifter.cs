using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Bench.FrameLoop;

/// <summary>A small per-frame component: sways its transform a little every frame.</summary>
internal sealed class Drifter : Component
{
    private float _phase;

    public float Speed { get; set; } = 1f;

    protected override void OnUpdate()
    {
        _phase += Runtime.DeltaTime * Speed;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Sin(_phase), p.Y, p.Z);
    }
}
