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
