namespace Morvane.Weapons;

/// <summary>
/// One upgradable characteristic of a gun: a current value up to a maximum, an upgrade step in
/// percent of the maximum, and a price that grows with the current value.
/// </summary>
[Serializable]
public abstract class Upgradable
{
    private float _initialValue;
    private float _upgradePercentage;

    /// <summary>
    /// Raised with the characteristic after its value was set, upgraded or degraded, so that the
    /// shop's characteristics panel can redraw the matching bar and upgrade button.
    /// </summary>
    public static event Action<Upgradable>? ValueSet;

    /// <summary>The value the characteristic starts from at every game start (a setting of the gun).</summary>
    public float InitialValue { get => _initialValue; init => _initialValue = value; }

    /// <summary>One upgrade adds this many percent of the maximum (a setting of the gun).</summary>
    public float UpgradePercentage { get => _upgradePercentage; init => _upgradePercentage = value; }

    /// <summary>The name shown as the upgrade dialog's title.</summary>
    public abstract string UpgradableName { get; }

    /// <summary>Price of the next upgrade, from the current value.</summary>
    public abstract float Price { get; }

    /// <summary>True once the current value has reached the maximum.</summary>
    public virtual bool IsUpgradedToMax => CurrentValue >= MaximumValue;

    /// <summary>The current value (stored as given; <see cref="SetValue"/> is the clamping way).</summary>
    public abstract float CurrentValue { get; set; }

    /// <summary>The maximum value.</summary>
    public abstract float MaximumValue { get; set; }

    /// <summary>One upgrade step of <see cref="UpgradePercentage"/> percent of the maximum.</summary>
    public virtual void Upgrade() => Upgrade(UpgradePercentage);

    /// <summary>Sets the current value, at most the maximum, and tells the characteristics panel.</summary>
    public abstract void SetValue(float value);

    /// <summary>Sets the maximum only.</summary>
    public abstract void SetMaxValue(float value);

    /// <summary>Adds <paramref name="upgradePercentage"/> percent of the maximum to the current value.</summary>
    public virtual void Upgrade(float upgradePercentage) => SetValue(CurrentValue + MaximumValue * upgradePercentage / 100f);

    /// <summary>The current value as a fraction of the maximum.</summary>
    public virtual float GetCurrentPercentageClamped() => CurrentValue / MaximumValue;

    /// <summary>The fraction of the maximum after one upgrade of <paramref name="upgradePercentage"/> percent; never above 1.</summary>
    public virtual float PreviewPercentageAfterUpgrade(float upgradePercentage) =>
        MathF.Min(MaximumValue, CurrentValue + MaximumValue * upgradePercentage / 100f) / MaximumValue;

    /// <summary>Takes the gun's settings (initial value, upgrade percentage) from another record, for example a restored one.</summary>
    internal void AdoptSettings(Upgradable settings)
    {
        _initialValue = settings._initialValue;
        _upgradePercentage = settings._upgradePercentage;
    }

    internal virtual void WriteFields(BinaryWriter writer)
    {
        writer.Write(_initialValue);
        writer.Write(_upgradePercentage);
    }

    internal virtual void ReadFields(BinaryReader reader)
    {
        _initialValue = reader.ReadSingle();
        _upgradePercentage = reader.ReadSingle();
    }

    protected void OnValueSet() => ValueSet?.Invoke(this);
}
