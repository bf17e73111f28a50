/*
 * Plays the game from the first purchase until wave 3 is cleared, to show that the waves can be
 * beaten on the money they pay. The main loop has two branches: during a countdown it buys
 * ammunition and starts the next wave, otherwise it aims, shoots and steps one frame. Purchases go
 * through the real panel and dialogs, while aiming sets the player's and the camera's angles
 * directly. The test fails on the player's death or on too much fighting time.
 */
using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Enemies.AI.States;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Inventory;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Inventory;

/// <summary>
/// The wave curve against a player who buys sensibly: in the first countdown the free pistol and
/// the free cell, after every wave all the ammunition the money pays for, and in the waves the
/// nearest zombie that is up shot at the head, until wave 3 is cleared.
/// </summary>
public sealed class ScriptedPlayerTests
{
    /// <summary>
    /// Counted at 1/60 s per fighting step, so the limit is reached after about 54000 steps.
    /// </summary>
    private const float MaxGameSeconds = 900f;

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public ScriptedPlayerTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_player_who_buys_the_free_pistol_and_then_ammunition_clears_wave_three()
    {
        using var shop = new ShopScene();
        shop.OpenPanel();
        shop.BuyGun(shop.PistolItem);
        shop.BuyCell(shop.AmmunitionCells[0]);
        shop.DragTo(shop.PistolItem, shop.AmmunitionCells[0]);
        Assert.True(shop.Weapons.IsEquiped(shop.Pistol));
        StartNextWave(shop);

        float seconds = 0f;
        int ammunitionBought = 0;
        // The round number stays at 3 during the countdown that follows wave 3, so both conditions
        // together mean that the wave is cleared. At round 2 the same countdown leads to another
        // purchase and the start of wave 3.
        while (!(shop.Rounds.RoundNumber == 3 && shop.Countdown.IsStarted))
        {
            Assert.True(seconds < MaxGameSeconds, $"wave {shop.Rounds.RoundNumber} not cleared in {MaxGameSeconds} s of play");
            Assert.True(Player.Instance!.Health > 0f, $"the player died in wave {shop.Rounds.RoundNumber}");
            if (shop.Countdown.IsStarted)
            {
                ammunitionBought += BuyAmmunition(shop);
                StartNextWave(shop);
                // Skips the step and the clock, so time spent shopping does not count towards the
                // limit.
                continue;
            }

            Fight(shop);
            shop.Game.Step();
            seconds += 1f / 60f;
        }

        Assert.True(ammunitionBought > 0, "no ammunition was bought between the waves");
        Assert.True(Player.Instance!.Health > 0f);
        _output.WriteLine(System.FormattableString.Invariant($"waves 1-3 cleared in {seconds:0} s of play, {ammunitionBought} ammunition purchases, health {Player.Instance.Health:0}, money left {shop.Balance.Balance:0.0}"));
    }

    private static int BuyAmmunition(ShopScene shop)
    {
        shop.OpenPanel();
        BuyAmmunitionPresenter ammo = shop.Presenter<BuyAmmunitionPresenter>();
        int bought = 0;
        // The cap of 10 purchases per countdown also ends the loop if a click fails to take any
        // money.
        while (shop.Balance.CanAfford(shop.Pistol.WeaponSpecs.UpgradableClip.AmmoPrice) && bought < 10)
        {
            shop.Click(ammo);
            shop.Click(shop.Presenter<YesBuyAmmoPresenter>());
            bought++;
        }

        // The panel stays open: the next wave is started from the countdown above it.
        return bought;
    }

    private static void StartNextWave(ShopScene shop)
    {
        int round = shop.Rounds.RoundNumber;
        // Clicking the countdown brings up the question that Yes answers. The round must have gone
        // up by the time both clicks return, because the main loop does not step before it looks
        // again.
        shop.Click(shop.Find<IntermediateRoundCountdownUI>());
        shop.Click(shop.Presenter<YesStartNextWavePresenter>());
        Assert.Equal(round + 1, shop.Rounds.RoundNumber);
    }

    // Turns to the nearest zombie that is up and presses shoot while the sight is on its head.
    private static void Fight(ShopScene shop)
    {
        Player player = Player.Instance!;
        Transform eye = player.Camera!.Transform;
        Enemy? target = null;
        float best = float.MaxValue;
        var zombies = new List<Enemy>();
        shop.Game.Host.World.FindAll(zombies);
        foreach (Enemy z in zombies)
        {
            State? state = z.States.CurrentState;
            if (!z.IsAlive || state is null || state == z.States.LayingMotionless || state == z.States.GetUp)
            {
                continue;
            }

            // Squared distances put the zombies in the same order as real ones, so no square root
            // is needed.
            float d = Vector3.DistanceSquared(z.Position, player.Transform.Position);
            if (d < best)
            {
                best = d;
                target = z;
            }
        }

        // With no zombie up there is no shot, but the caller still steps, which gives the wave
        // time to go on.
        if (target is null)
        {
            return;
        }

        Head? head = target.GetComponentInChildren<Head>();
        // Aims at the centre of the head's collider; if the zombie has no Head or the head has no
        // collider, at a point 1.6 above its position.
        Vector3 aim = head?.GetComponent<ColliderComponent>() is { } c ? c.Bounds.Center : target.Position + new Vector3(0f, 1.6f, 0f);
        Vector3 to = aim - eye.Position;
        // Yaw 0 faces +Z and grows towards +X, so a target straight along +X gives 90 degrees.
        // Pitch is negated because looking up is negative here: a target as far up as it is away
        // gives -45.
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * 180f / MathF.PI;
        // The body takes the yaw and the eye, in local angles, just the pitch. Both are set before
        // Shoot so that the shot leaves along the new sight line.
        player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        eye.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        shop.Weapons.Shoot();
    }
}
