using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>Turning a zombie on the spot towards the player, about the vertical axis only.</summary>
internal static class Turning
{
    /// <summary>Turns <paramref name="enemy"/> towards the player by at most <paramref name="degreesPerSecond"/> times the frame time.</summary>
    public static void TowardsPlayer(Enemy enemy, float degreesPerSecond, float zeroRotation)
    {
        Transform t = enemy.Transform;
        Vector3 toPlayer = PlayerTarget.Position - t.Position;
        if (toPlayer.LengthSquared() < 1e-8f)
        {
            return;
        }

        Quaternion target = MathUtil.LookRotation(toPlayer);
        Quaternion turned = MathUtil.RotateTowards(t.Rotation, target, degreesPerSecond * Runtime.DeltaTime);
        float yaw = MathUtil.ToEuler(turned).Y;
        Quaternion flat = MathUtil.FromEuler(zeroRotation, yaw, zeroRotation);
        t.Rotation = flat;
    }
}
