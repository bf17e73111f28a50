using System.Numerics;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Features.Collectables;
using Morvane.Inventory;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.Balance;

/// <summary>What the bot buys in the shop: nothing but what is free, only ammunition for the free pistol, or everything by its policy.</summary>
public enum BuyPolicy
{
    Nothing,
    Ammunition,
    Everything,
}

/// <summary>How well the bot plays: how fast it turns, how late it reacts, how far off it aims, how often it clicks.</summary>
public sealed record BotSkill(string Name, float TurnDegreesPerSecond, float ReactionSeconds, float AimErrorDegrees, float ClicksPerSecond)
{
    public static readonly BotSkill Weak = new("weak", 120f, 0.6f, 4f, 2f);
    public static readonly BotSkill Modest = new("modest", 200f, 0.35f, 2.5f, 3f);
    public static readonly BotSkill Good = new("good", 360f, 0.2f, 1.2f, 5f);

    public static readonly BotSkill[] All = [Weak, Modest, Good];

    public static BotSkill Parse(string name) =>
        Array.Find(All, s => s.Name == name) ?? throw new ArgumentException($"unknown skill '{name}' (weak, modest, good)");
}

/// <summary>
/// A player that knows only what a player knows: the zombies inside its field of view and those
/// close enough to be heard, its health, its gun's rounds and its balance. In a wave it turns
/// towards the nearest zombie it notices at its skill's turn rate, after its reaction delay, with
/// an aim error, and fires when the sight is close enough; it reloads an empty magazine, draws its
/// best gun with rounds (the melee weapon when none has any) and uses a healer when low. In a
/// countdown it opens the nearest chest it has not opened, then goes into a shop and buys by a
/// fixed policy: the next gun when affordable (with a cell to carry it, or in the free pistol's
/// place; a bought gun is never given up), then ammunition, then upgrades from what is left over
/// the next gun; then it starts the next wave.
/// </summary>
public sealed class Bot
{
    private const float ChestHeight = 1.1f;
    private const float HalfFieldOfView = 55f;

    // A zombie this close is noticed wherever it stands, as a player hears its steps and voice
    // and feels its blows, and turns round.
    private const float HearingMetres = 5f;
    private const float ScanDegreesPerSecond = 90f;
    private const float HealBelowShare = 0.4f;
    private const float StockClipsWanted = 10f;
    private const int ChestWaitFrames = 180;

    private readonly BotSkill _skill;
    private readonly BuyPolicy _buys;
    private readonly Random _random;
    private const float BackOffMetres = 6f;
    private const float MeleeReach = 2.5f;
    private const float StrafeSeconds = 1.5f;

    private readonly HeadlessHost? _keys;
    private readonly List<Enemy> _enemies = [];
    private readonly List<HealerPresenter> _healers = [];
    private readonly List<Item> _items = [];
    private readonly List<Chest> _chests = [];
    private readonly List<AmmunitionCell> _cells = [];
    private readonly List<Gun> _guns = [];

    private Enemy? _target;
    private float _sinceTargetSeen;
    private float _sinceClick;
    private float _errorYaw;
    private float _errorPitch;
    private float _sinceErrorRoll;
    private float _yaw;
    private float _pitch;
    private bool _shoppedThisCountdown;
    private bool _visitedChest;
    private int _chestWait;

    private float _strafeFor;
    private Key _strafe = Key.A;
    private bool _backing;

    /// <param name="keys">Where the bot holds its movement keys; without it the bot stands still.</param>
    public Bot(BotSkill skill, BuyPolicy buys, int seed, HeadlessHost? keys = null)
    {
        _keys = keys;
        _skill = skill;
        _buys = buys;
        _random = new Random(seed);
    }

    /// <summary>Zombies alive in the scene after the last <see cref="Think"/> (the simulation's load, not what the bot uses to aim).</summary>
    public int AliveCount { get; private set; }

    /// <summary>Money spent in shops so far.</summary>
    public float Spent { get; private set; }

    /// <summary>Decides this frame's input; call before each frame.</summary>
    public void Think(float dt)
    {
        Player? player = Player.Instance;
        IntermediateRound? countdown = IntermediateRound.Instance;
        if (player is null || player.Health <= 0f || player.Camera is null)
        {
            return;
        }

        if (countdown is { IsStarted: true })
        {
            Move(backOff: false, 0f);
            if (_chestWait > 0)
            {
                _chestWait--;
                return;
            }

            if (!_visitedChest)
            {
                _visitedChest = true;
                if (VisitChest(player))
                {
                    return;
                }
            }

            if (!_shoppedThisCountdown)
            {
                _shoppedThisCountdown = true;
                Shop(player, countdown);
            }

            return;
        }

        _shoppedThisCountdown = false;
        _visitedChest = false;
        Heal(player);
        Fight(player, dt);
    }

    private void Fight(Player player, float dt)
    {
        Transform camera = player.Camera!.Transform;
        Vector3 eye = camera.Position;
        _enemies.Clear();
        Zombies.Find(_enemies);
        int alive = 0;
        Enemy? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (Enemy e in _enemies)
        {
            if (!e.IsAlive)
            {
                continue;
            }

            alive++;
            Vector3 to = e.Position - eye;
            float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
            float d = to.LengthSquared();
            if (MathF.Abs(DeltaAngle(_yaw, yaw)) > HalfFieldOfView && d > HearingMetres * HearingMetres)
            {
                continue;
            }

            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = e;
            }
        }

        AliveCount = alive;
        if (!ReferenceEquals(nearest, _target))
        {
            _target = nearest;
            _sinceTargetSeen = 0f;
        }

        _sinceTargetSeen += dt;
        _sinceClick += dt;
        _sinceErrorRoll += dt;
        if (_sinceErrorRoll > 0.5f)
        {
            _sinceErrorRoll = 0f;
            _errorYaw = Gaussian() * _skill.AimErrorDegrees;
            _errorPitch = Gaussian() * _skill.AimErrorDegrees * 0.5f;
        }

        WeaponManager? manager = WeaponManager.Instance;
        Gun? gun = manager?.CurrentWeapon as Gun;
        bool onTarget = false;
        if (_target is null)
        {
            // Nothing in view: look round as a player does.
            _yaw = Wrap(_yaw + (ScanDegreesPerSecond * dt));
            _pitch = 0f;
        }
        else if (_sinceTargetSeen >= _skill.ReactionSeconds)
        {
            Vector3 to = _target.Position + new Vector3(0f, ChestHeight, 0f) - eye;
            float wantYaw = (MathF.Atan2(to.X, to.Z) * (180f / MathF.PI)) + _errorYaw;
            float wantPitch = (-MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * (180f / MathF.PI)) + _errorPitch;
            float step = _skill.TurnDegreesPerSecond * dt;
            float dy = DeltaAngle(_yaw, wantYaw);
            _yaw = Wrap(_yaw + Math.Clamp(dy, -step, step));
            _pitch += Math.Clamp(wantPitch - _pitch, -step, step);
            onTarget = MathF.Abs(DeltaAngle(_yaw, wantYaw)) < 2f && MathF.Abs(wantPitch - _pitch) < 2f;
        }

        Move(_target is not null && nearestDistance < BackOffMetres * BackOffMetres, dt);
        player.Transform.EulerAngles = new Vector3(0f, _yaw, 0f);
        camera.LocalEulerAngles = new Vector3(_pitch, 0f, 0f);
        if (manager?.CurrentWeapon is not { IsDrawn: true } weapon || gun is { IsReloading: true })
        {
            return;
        }

        if (gun is null || !HasRounds(gun))
        {
            // Out of rounds: the best carried gun that has some, else the melee weapon.
            int next = BestWithRounds(manager);
            if (next < 0)
            {
                next = IndexOfMelee(manager);
            }

            if (next >= 0 && !ReferenceEquals(manager.CarryingWeapons[next], weapon))
            {
                if (weapon is AssaultRifle { IsFiringContinuously: true })
                {
                    manager.Shoot();
                }

                manager.SelectWeapon(next);
            }
            else if (weapon is Melee { IsAttacking: false } && onTarget && nearestDistance < MeleeReach * MeleeReach && _sinceClick >= 1f / _skill.ClicksPerSecond)
            {
                _sinceClick = 0f;
                manager.Shoot();
            }

            return;
        }

        if (gun.WeaponSpecs.BulletsInMagazine <= 0f)
        {
            manager.Reload();
            return;
        }

        if (gun is AssaultRifle rifle)
        {
            // The rifle fires while the button is held: press on target, let go off it.
            if (onTarget != rifle.IsFiringContinuously)
            {
                manager.Shoot();
            }
        }
        else if (onTarget && _sinceClick >= 1f / _skill.ClicksPerSecond)
        {
            _sinceClick = 0f;
            manager.Shoot();
        }
    }

    // A zombie close in front: walk backwards, sidestepping left and right in turns, as a player
    // keeping its distance does.
    private void Move(bool backOff, float dt)
    {
        if (_keys is null)
        {
            return;
        }

        if (backOff != _backing)
        {
            _backing = backOff;
            if (backOff)
            {
                _keys.KeyDown(Key.S);
            }
            else
            {
                _keys.KeyUp(Key.S);
                _keys.KeyUp(_strafe);
            }
        }

        if (!backOff)
        {
            return;
        }

        _strafeFor -= dt;
        if (_strafeFor <= 0f)
        {
            _keys.KeyUp(_strafe);
            _strafe = _strafe == Key.A ? Key.D : Key.A;
            _keys.KeyDown(_strafe);
            _strafeFor = StrafeSeconds;
        }
    }

    private static bool HasRounds(Gun gun) => gun.WeaponSpecs.BulletsInMagazine + gun.WeaponSpecs.BulletsInStock > 0f;

    // The carried gun with rounds that cost the most (the best bought), or -1.
    private static int BestWithRounds(WeaponManager manager)
    {
        int best = -1;
        for (int i = 0; i < manager.CarryingWeaponsCount; i++)
        {
            if (manager.CarryingWeapons[i] is Gun g && HasRounds(g)
                && (best < 0 || g.WeaponSpecs.WeaponPrice > ((Gun)manager.CarryingWeapons[best]).WeaponSpecs.WeaponPrice))
            {
                best = i;
            }
        }

        return best;
    }

    private static int IndexOfMelee(WeaponManager manager)
    {
        for (int i = 0; i < manager.CarryingWeaponsCount; i++)
        {
            if (manager.CarryingWeapons[i] is Melee)
            {
                return i;
            }
        }

        return -1;
    }

    private void Heal(Player player)
    {
        if (player.Health > player.MaxHealth * HealBelowShare)
        {
            return;
        }

        _healers.Clear();
        World.Current.FindAll(_healers, includeInactive: true);
        foreach (HealerPresenter healer in _healers)
        {
            if (healer.CheckForAvailability())
            {
                healer.OnClick();
                return;
            }
        }
    }

    // In a countdown the bot first goes to the nearest chest it has not opened yet, and waits
    // there until its lid is up and its items are taken.
    private bool VisitChest(Player player)
    {
        _chests.Clear();
        World.Current.FindAll(_chests);
        Chest? nearest = null;
        float best = float.MaxValue;
        foreach (Chest c in _chests)
        {
            float d = Vector3.DistanceSquared(c.Transform.Position, player.Transform.Position);
            if (!c.IsOpened && d < best)
            {
                best = d;
                nearest = c;
            }
        }

        if (nearest is null)
        {
            return false;
        }

        player.PlaceToPosition(nearest.Transform.Position);
        _chestWait = ChestWaitFrames;
        return true;
    }

    private void Shop(Player player, IntermediateRound countdown)
    {
        ShopManager? shops = ShopManager.Instance;
        BalanceManager? balance = BalanceManager.Instance;
        WeaponManager? manager = WeaponManager.Instance;
        if (shops is null || balance is null || manager is null)
        {
            return;
        }

        Shop? open = null;
        foreach (Shop s in shops.Shops)
        {
            if (s.IsOpen)
            {
                open = s;
                break;
            }
        }

        if (open is null)
        {
            return;
        }

        // Into the shop: its porch opens the panel.
        player.PlaceToPosition(open.Transform.Position);
        _items.Clear();
        World.Current.FindAll(_items, includeInactive: true);
        _cells.Clear();
        World.Current.FindAll(_cells, includeInactive: true);
        _cells.Sort((a, b) => a.Transform.SiblingIndex.CompareTo(b.Transform.SiblingIndex));

        // Free things are taken whatever the policy: without them there is nothing to play with.
        BuyGuns(balance, freeOnly: _buys != BuyPolicy.Everything);
        if (_buys != BuyPolicy.Nothing)
        {
            BuyAmmunition(balance, manager);
        }

        if (_buys == BuyPolicy.Everything)
        {
            BuyUpgrades(balance, manager);
        }

        DrawBest(manager);
        countdown.StopIntermediateRound();
        InventoryPanel.Instance?.CloseInventoryPanel();
    }

    private void BuyGuns(BalanceManager balance, bool freeOnly)
    {
        while (true)
        {
            Item? next = null;
            foreach (Item item in _items)
            {
                if (item.Gun is { } g && !g.WeaponSpecs.IsUnlocked && (next is null || g.WeaponSpecs.WeaponPrice < next.Gun!.WeaponSpecs.WeaponPrice))
                {
                    next = item;
                }
            }

            if (next is null)
            {
                return;
            }

            // Affordable means with its ammunition: a gun without rounds is no use.
            Gun gun = next.Gun!;
            float price = gun.WeaponSpecs.WeaponPrice;
            float withRounds = price > 0f ? price + AmmunitionReserve(gun) : 0f;
            if ((freeOnly && price > 0f) || !balance.CanAfford(withRounds))
            {
                return;
            }

            AmmunitionCell? cell = CellFor(balance, withRounds, freeOnly);
            if (cell is null || !balance.CanAfford(price))
            {
                return;
            }

            Pay(balance, price, gun.Name);
            gun.Unlock();
            next.Cell?.UnlockCell();
            cell.PlaceItem(next);
        }
    }

    // An empty unlocked cell, else the next locked one if it can be paid on top of the gun, else
    // the cell of the cheapest carried gun (which goes back to stock).
    private AmmunitionCell? CellFor(BalanceManager balance, float gunPrice, bool freeOnly)
    {
        foreach (AmmunitionCell c in _cells)
        {
            if (!c.IsLocked && !c.HasItem)
            {
                return c;
            }
        }

        foreach (AmmunitionCell c in _cells)
        {
            if (c.IsLocked)
            {
                if ((freeOnly && c.UnlockPrice > 0f) || !balance.CanAfford(gunPrice + c.UnlockPrice))
                {
                    break;
                }

                Pay(balance, c.UnlockPrice, "cell");
                c.UnlockCell();
                return c;
            }
        }

        // Only the free starting gun makes room: a bought (and perhaps upgraded) gun is kept.
        foreach (AmmunitionCell c in _cells)
        {
            if (!c.IsLocked && c.Item?.Gun is { } g && g.WeaponSpecs.WeaponPrice <= 0f)
            {
                return freeOnly ? null : c;
            }
        }

        return null;
    }

    private void BuyAmmunition(BalanceManager balance, WeaponManager manager)
    {
        // The best gun's rounds first: it is the one drawn.
        _guns.Clear();
        foreach (Weapon w in manager.CarryingWeapons)
        {
            if (w is Gun g)
            {
                _guns.Add(g);
            }
        }

        _guns.Sort((a, b) => b.WeaponSpecs.WeaponPrice.CompareTo(a.WeaponSpecs.WeaponPrice));
        foreach (Gun gun in _guns)
        {
            UpgradableClip clip = gun.WeaponSpecs.UpgradableClip;
            for (int i = 0; i < 20 && gun.WeaponSpecs.BulletsInStock < clip.MaximumValue * StockClipsWanted && balance.CanAfford(clip.AmmoPrice); i++)
            {
                gun.SupplyAmmo(clip.MaximumValue);
                Pay(balance, clip.AmmoPrice, gun.Name + " ammunition");
            }
        }
    }

    private void BuyUpgrades(BalanceManager balance, WeaponManager manager)
    {
        Gun? best = BestCarried(manager);
        if (best is null)
        {
            return;
        }

        // Upgrades only from what is left over the next wave's rounds and over the next gun: the
        // bot saves for the next gun as its policy puts guns first.
        float reserve = AmmunitionReserve(best) + NextGunCost();
        WeaponSpecs specs = best.WeaponSpecs;
        Upgradable[] order = [specs.UpgradablePower, specs.UpgradableFirerate, specs.UpgradableClip, specs.UpgradableAccuracy];
        bool bought = true;
        while (bought)
        {
            bought = false;
            foreach (Upgradable u in order)
            {
                if (!u.IsUpgradedToMax && balance.CanAfford(u.Price + reserve))
                {
                    Pay(balance, u.Price, best.Name + " " + u.UpgradableName);
                    u.Upgrade();
                    bought = true;
                }
            }
        }
    }

    // The cheapest gun not yet owned, with a cell to carry it when no free one is left.
    private float NextGunCost()
    {
        Gun? next = null;
        foreach (Item item in _items)
        {
            if (item.Gun is { } g && !g.WeaponSpecs.IsUnlocked && (next is null || g.WeaponSpecs.WeaponPrice < next.WeaponSpecs.WeaponPrice))
            {
                next = g;
            }
        }

        if (next is null)
        {
            return 0f;
        }

        bool freeCell = false;
        float cellPrice = 0f;
        foreach (AmmunitionCell c in _cells)
        {
            freeCell |= !c.IsLocked && (!c.HasItem || c.Item?.Gun is { WeaponSpecs.WeaponPrice: <= 0f });
            if (c.IsLocked && cellPrice == 0f)
            {
                cellPrice = c.UnlockPrice;
            }
        }

        return next.WeaponSpecs.WeaponPrice + AmmunitionReserve(next) + (freeCell ? 0f : cellPrice);
    }

    private static float AmmunitionReserve(Gun gun) => gun.WeaponSpecs.UpgradableClip.AmmoPrice * StockClipsWanted;

    private void Pay(BalanceManager balance, float price, string what)
    {
        if (price > 0f)
        {
            balance.SpendMoney(price);
            Spent += price;
            Trace?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"buy {what} for {price:0}, left {balance.Balance:0}"));
        }
    }

    /// <summary>Told what the bot does in a countdown (a line each purchase), when set.</summary>
    public Action<string>? Trace { get; set; }

    private static Gun? BestCarried(WeaponManager manager)
    {
        Gun? best = null;
        foreach (Weapon w in manager.CarryingWeapons)
        {
            if (w is Gun g && (best is null || g.WeaponSpecs.WeaponPrice > best.WeaponSpecs.WeaponPrice))
            {
                best = g;
            }
        }

        return best;
    }

    private static void DrawBest(WeaponManager manager)
    {
        Gun? best = BestCarried(manager);
        for (int i = 0; i < manager.CarryingWeaponsCount && best is not null && !ReferenceEquals(manager.CurrentWeapon, best); i++)
        {
            manager.NextWeapon();
        }
    }

    private float Gaussian()
    {
        double u = 1.0 - _random.NextDouble();
        double v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    private static float DeltaAngle(float from, float to) => Wrap(to - from);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
