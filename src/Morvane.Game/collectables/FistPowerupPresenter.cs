using Morvane.Weapons;

namespace Morvane.Features.Collectables;

/// <summary>
/// The fist button: for a while every gun hits harder by <see cref="PowerupPresenter._strength"/>
/// percent of its maximum power. The boost rides on top of the bought power, so the end of a use
/// takes back exactly what it added and upgrades bought meanwhile keep their full value.
/// </summary>
public sealed class FistPowerupPresenter : PowerupPresenter
{
    private readonly List<UpgradablePower> _boosted = new(8);
    private readonly List<float> _amounts = new(8);

    public bool IsPowerupActivated => Running;

    protected override int StockCount => CollectablesManager.Instance?.CollectedFistsCount ?? 0;

    protected override void RemoveFromStock() => CollectablesManager.Instance?.RemoveFist();

    protected override void Apply()
    {
        _boosted.Clear();
        _amounts.Clear();
        WeaponManager? manager = WeaponManager.Instance;
        if (manager is null)
        {
            return;
        }

        IReadOnlyList<Gun> guns = manager.AllGuns;
        for (int i = 0; i < guns.Count; i++)
        {
            // The record boosted is the one given back, even if the gun gets a new record meanwhile.
            UpgradablePower power = guns[i].WeaponSpecs.UpgradablePower;
            _boosted.Add(power);
            _amounts.Add(power.AddBoost(_strength));
        }
    }

    protected override void Revert()
    {
        for (int i = 0; i < _boosted.Count; i++)
        {
            _boosted[i].RemoveBoost(_amounts[i]);
        }

        _boosted.Clear();
        _amounts.Clear();
    }
}
