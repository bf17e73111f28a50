using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Features.Collectables;

/// <summary>
/// The player's four stocks (healing vials, healing syringes, fist and speed power-ups), filled by
/// the chests and spent by the HUD stock buttons, each of which shows its count and pops when an
/// item is collected.
/// </summary>
public sealed class CollectablesManager : Singleton<CollectablesManager>
{
    public int CollectedVialsCount { get; private set; }

    public int CollectedSyringeCount { get; private set; }

    public int CollectedFistsCount { get; private set; }

    public int CollectedSpeedCount { get; private set; }

    /// <summary>The vial button.</summary>
    public CollectableUI? _vialUI { get; set; }

    /// <summary>The syringe button.</summary>
    public CollectableUI? _syringeUI { get; set; }

    /// <summary>The fist power-up button.</summary>
    public TimeableCollectableUI? _fistPowerupUI { get; set; }

    /// <summary>The speed power-up button.</summary>
    public TimeableCollectableUI? _speedPowerupUI { get; set; }

    public void CollectVial() => Collected(_vialUI, ++CollectedVialsCount, "vial");

    public void CollectSyringe() => Collected(_syringeUI, ++CollectedSyringeCount, "syringe");

    public void CollectFistPowerup() => Collected(_fistPowerupUI, ++CollectedFistsCount, "fist power-up");

    public void CollectSpeedPowerup() => Collected(_speedPowerupUI, ++CollectedSpeedCount, "speed power-up");

    /// <summary>Collects <paramref name="amount"/> vials one by one, each with its pop (how a saved stock comes back).</summary>
    public void CollectVials(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            CollectVial();
        }
    }

    public void CollectSyringes(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            CollectSyringe();
        }
    }

    public void CollectFistPowerups(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            CollectFistPowerup();
        }
    }

    public void CollectSpeedPowerups(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            CollectSpeedPowerup();
        }
    }

    /// <summary>One vial less; the caller has checked that there is one.</summary>
    public void RemoveVial() => _vialUI?.UpdateAmountText(--CollectedVialsCount);

    public void RemoveSyringe() => _syringeUI?.UpdateAmountText(--CollectedSyringeCount);

    public void RemoveFist() => _fistPowerupUI?.UpdateAmountText(--CollectedFistsCount);

    public void RemoveSpeed() => _speedPowerupUI?.UpdateAmountText(--CollectedSpeedCount);

    /// <summary>Sets all four stocks at once, without pops (negative amounts count as none), and shows them.</summary>
    public void SetStock(int vials, int syringes, int fists, int speeds)
    {
        CollectedVialsCount = Math.Max(0, vials);
        CollectedSyringeCount = Math.Max(0, syringes);
        CollectedFistsCount = Math.Max(0, fists);
        CollectedSpeedCount = Math.Max(0, speeds);
        _vialUI?.UpdateAmountText(CollectedVialsCount);
        _syringeUI?.UpdateAmountText(CollectedSyringeCount);
        _fistPowerupUI?.UpdateAmountText(CollectedFistsCount);
        _speedPowerupUI?.UpdateAmountText(CollectedSpeedCount);
    }

    protected override void OnStart()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }

        // The buttons show the stocks from the first frame on.
        SetStock(CollectedVialsCount, CollectedSyringeCount, CollectedFistsCount, CollectedSpeedCount);
    }

    private void Collected(CollectableUI? ui, int count, string kind)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Collected a {kind}: {count} in stock."), this);
        if (ui is null)
        {
            return;
        }

        ui.PlayPopupAnimation();
        ui.UpdateAmountText(count);
    }
}
