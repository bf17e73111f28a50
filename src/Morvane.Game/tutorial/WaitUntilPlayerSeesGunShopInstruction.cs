using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Routines;
using Morvane.Inventory;
using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Tutorial;

/// <summary>
/// A wait that ends when the player sees the gun shop nearest to them: nothing of the level on
/// the line from the eye to the shop, and the shop at most <see cref="MaxAngle"/> degrees off the
/// way the player faces.
/// </summary>
public sealed class WaitUntilPlayerSeesGunShopInstruction : IWait
{
    /// <summary>The widest angle, degrees, between the player's forward direction and the shop that counts as seeing it.</summary>
    public const float MaxAngle = 45f;

    /// <summary>How far above its marker the line of sight aims at the shop, metres.</summary>
    public const float TargetHeight = 0.5f;

    /// <summary>While this guide shows a text the wait goes on (its texts are not cut short; the player cannot turn meanwhile).</summary>
    public Guide? _guide { get; set; }

    public bool KeepWaiting => (_guide is { IsShown: true }) || !PlayerSeesGunShop();

    /// <summary>True when the player sees the gun shop nearest to them (false without a player, a camera or a shop).</summary>
    public static bool PlayerSeesGunShop()
    {
        Player? player = Player.Instance;
        Arrow? arrow = Arrow.instance;
        if (!player.IsAlive() || !arrow.IsAlive() || player.Camera is not { } camera || arrow.GetClosestShop() is not { } shop)
        {
            return false;
        }

        Vector3 eye = camera.Transform.Position;
        Vector3 target = shop.Transform.Position + new Vector3(0f, TargetHeight, 0f);
        if (PhysicsSystem.Current.World.Linecast(eye, target, Layers.LevelMask, out _))
        {
            return false;
        }

        return GetAngleBetweenPlayerAndGunshop(player, shop) <= MaxAngle;
    }

    /// <summary>The full angle, degrees, between the player's forward direction and the way from the player to the shop.</summary>
    public static float GetAngleBetweenPlayerAndGunshop(Player player, Shop shop)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(shop);
        Vector3 towards = shop.Transform.Position - player.Transform.Position;
        Vector3 forward = player.Transform.Forward;
        float lengths = towards.Length() * forward.Length();
        if (lengths < 1e-6f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(towards, forward) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
