namespace Morvane.Weapons;

/// <summary>Magazine capacity in whole rounds, with the price of one ammunition purchase.</summary>
[Serializable]
public class UpgradableClip : Upgradable
{
    private const string _name = "Clip";

    private float _currentClip;
    private float _maximumClip;
    private float _price;
    private float _ammoPrice;

    public UpgradableClip()
    {
    }

    public UpgradableClip(float currentClip, float maximumClip, float price, float ammoPrice)
    {
        _currentClip = currentClip;
        _maximumClip = maximumClip;
        _price = price;
        _ammoPrice = ammoPrice;
    }

    public override string UpgradableName => _name;

    public override float Price => _currentClip * 100f;

    public override float CurrentValue { get => _currentClip; set => _currentClip = value; }

    public override float MaximumValue { get => _maximumClip; set => _maximumClip = value; }

    /// <summary>Price of one ammunition purchase for this gun.</summary>
    public float AmmoPrice { get => _ammoPrice; set => _ammoPrice = value; }

    /// <summary>Sets the capacity, at most the maximum, rounded to a whole number (halves to the even one).</summary>
    public override void SetValue(float value)
    {
        _currentClip = MathF.Round(MathF.Min(_maximumClip, value), MidpointRounding.ToEven);
        OnValueSet();
    }

    public override void SetMaxValue(float value) => _maximumClip = value;

    /// <summary>A new record with the same current and maximum clip, price and ammunition price; no settings.</summary>
    public UpgradableClip Copy() => new(_currentClip, _maximumClip, _price, _ammoPrice);

    public override string ToString() => $"Current Clip: {_currentClip}, Maximum Clip: {_maximumClip}";

    internal override void WriteFields(BinaryWriter writer)
    {
        base.WriteFields(writer);
        writer.Write(_currentClip);
        writer.Write(_maximumClip);
        writer.Write(_price);
        writer.Write(_ammoPrice);
    }

    internal override void ReadFields(BinaryReader reader)
    {
        base.ReadFields(reader);
        _currentClip = reader.ReadSingle();
        _maximumClip = reader.ReadSingle();
        _price = reader.ReadSingle();
        _ammoPrice = reader.ReadSingle();
    }
}
