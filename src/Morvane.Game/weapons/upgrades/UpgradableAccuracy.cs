namespace Morvane.Weapons;

/// <summary>Radius of the shot's swept sphere in world units; a bigger radius hits more easily.</summary>
[Serializable]
public class UpgradableAccuracy : Upgradable
{
    private const string _name = "Accuracy";

    private float _currentAccuracy;
    private float _maximumAccuracy;
    private float _price;

    public UpgradableAccuracy()
    {
    }

    public UpgradableAccuracy(float currentRange, float maximumRange, float price)
    {
        _currentAccuracy = currentRange;
        _maximumAccuracy = maximumRange;
        _price = price;
    }

    public override string UpgradableName => _name;

    // Radii are hundredths of a unit, so the price scale is a hundred times the others'.
    public override float Price => _currentAccuracy * 10000f;

    public override float CurrentValue { get => _currentAccuracy; set => _currentAccuracy = value; }

    public override float MaximumValue { get => _maximumAccuracy; set => _maximumAccuracy = value; }

    public override void SetValue(float value)
    {
        _currentAccuracy = MathF.Min(_maximumAccuracy, value);
        OnValueSet();
    }

    public override void SetMaxValue(float value) => _maximumAccuracy = value;

    /// <summary>A new record with the same current and maximum radius and price; no settings.</summary>
    public UpgradableAccuracy Copy() => new(_currentAccuracy, _maximumAccuracy, _price);

    public override string ToString() => $"Current Accuracy: {_currentAccuracy}, Maximum Range: {_maximumAccuracy}";

    internal override void WriteFields(BinaryWriter writer)
    {
        base.WriteFields(writer);
        writer.Write(_currentAccuracy);
        writer.Write(_maximumAccuracy);
        writer.Write(_price);
    }

    internal override void ReadFields(BinaryReader reader)
    {
        base.ReadFields(reader);
        _currentAccuracy = reader.ReadSingle();
        _maximumAccuracy = reader.ReadSingle();
        _price = reader.ReadSingle();
    }
}
