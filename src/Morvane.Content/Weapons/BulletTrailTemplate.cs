/*
 * Assembles one scene object carrying a configured two-point line and the trail component, and
 * returns that component as the handle to both.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Weapons;

namespace Morvane.Content.Weapons;

/// <summary>The bullet trail line the pool copies: a thin additive tracer that fades towards its far end.</summary>
public static class BulletTrailTemplate
{
    public static readonly Vector4 NearColor = new(1f, 0.86f, 0.55f, 0.12f);
    public static readonly Vector4 FarColor = new(1f, 0.8f, 0.5f, 0.7f);

    public static BulletTrailLine Build()
    {
        var obj = new SceneObject("Bullet Trail");
        LineRenderer line = obj.AddComponent<LineRenderer>();
        // Points are world coordinates, so moving the object does not move the line.
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.StartWidth = BulletTrailLine.StartWidth;
        // Both ends take the same width, so the line starts without a taper.
        line.EndWidth = BulletTrailLine.StartWidth;
        line.StartColor = NearColor;
        line.EndColor = FarColor;
        line.Additive = true;
        return obj.AddComponent<BulletTrailLine>();
    }
}
