namespace Morvane.Weapons;

/// <summary>Damage of one hit before the body part's multiplier.</summary>
[Serializable]
public class UpgradablePower : Upgradable
{
    /// <summary>The name shown for this characteristic.</summary>
    public const string NAME = "Power";

    private float _currentPower;
    private float _maximumPower;
    private float _price;
    private float _boost;

    public UpgradablePower()
    {
    }

    public UpgradablePower(float currentPower, float maximumPower, float price)
    {
        _currentPower = currentPower;
        _maximumPower = maximumPower;
        _price = price;
    }

    public override string UpgradableName => NAME;

    public override float Price => _currentPower * 100f;

    public override float CurrentValue { get => _currentPower; set => _currentPower = value; }

    public override float MaximumValue { get => _maximumPower; set => _maximumPower = value; }

    /// <summary>
    /// The power a hit does: the bought power with a running boost (the fist power-up) on top, at
    /// most the maximum. The shop, the prices and the saved game see the bought power alone.
    /// </summary>
    public float BoostedValue => _boost == 0f ? _currentPower : MathF.Min(_maximumPower, _currentPower + _boost);

    /// <summary>The boost running on top of the bought power (0 when none).</summary>
    public float Boost => _boost;

    /// <summary>
    /// Adds a boost of <paramref name="boostByPercent"/> percent of the maximum on top of the bought
    /// power and returns the amount added, which <see cref="RemoveBoost"/> takes back. Upgrades bought
    /// while it runs change the bought power and keep their value when it ends.
    /// </summary>
    public float AddBoost(float boostByPercent)
    {
        float amount = _maximumPower * boostByPercent / 100f;
        _boost += amount;
        OnValueSet();
        return amount;
    }

    /// <summary>Takes back a boost of <paramref name="amount"/> that <see cref="AddBoost"/> added.</summary>
    public void RemoveBoost(float amount)
    {
        _boost -= amount;

        // What is left of several boosts after the last one ends is rounding, not power.
        if (MathF.Abs(_boost) < 1e-4f)
        {
            _boost = 0f;
        }

        OnValueSet();
    }

    public override void SetValue(float value)
    {
        _currentPower = MathF.Min(_maximumPower, value);
        OnValueSet();
    }

    public override void SetMaxValue(float value) => _maximumPower = value;

    /// <summary>
    /// Takes <paramref name="degradeByPercentage"/> percent of the maximum away, with no lower bound:
    /// the end of the fist power-up undoes its raise even when that raise was clamped at the maximum.
    /// </summary>
    public void Degrade(float degradeByPercentage)
    {
        _currentPower = MathF.Min(_maximumPower, _currentPower - _maximumPower * degradeByPercentage / 100f);
        OnValueSet();
    }

    /// <summary>A new record with the same current and maximum power and price; no settings.</summary>
    public UpgradablePower Copy() => new(_currentPower, _maximumPower, _price);

    public override string ToString() => $"Current Power: {_currentPower}, Maximum Power: {_maximumPower}";

    internal override void WriteFields(BinaryWriter writer)
    {
        base.WriteFields(writer);
        writer.Write(_currentPower);
        writer.Write(_maximumPower);
        writer.Write(_price);
    }

    internal override void ReadFields(BinaryReader reader)
    {
        base.ReadFields(reader);
        _currentPower = reader.ReadSingle();
        _maximumPower = reader.ReadSingle();
        _price = reader.ReadSingle();
    }
}
