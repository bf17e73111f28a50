/*
 * Keeps a gun's fire rate and the matching delay between shots as two stored numbers. The base
 * class's upgrades end in SetValue, which clamps the rate, recomputes the delay and raises the
 * shared ValueSet event. The property setters and the constructor store what they are given, so
 * there the caller keeps rate and delay in step.
 */
namespace Morvane.Weapons;

/// <summary>Fire rate in rounds per second; the delay between shots is its reciprocal.</summary>
[Serializable]
public class UpgradableFirerate : Upgradable
{
    /// <summary>The name shown for this characteristic.</summary>
    public const string NAME = "Fire Rate";

    private float _currentFireRate;
    private float _maximumFireRate;
    private float _currentDelayBetweenShots;
    private float _price;

    public UpgradableFirerate()
    {
    }

    public UpgradableFirerate(float currentFireRate, float maximumFireRate, float currentDelayBetweenShots, float price)
    {
        _currentFireRate = currentFireRate;
        _maximumFireRate = maximumFireRate;
        _currentDelayBetweenShots = currentDelayBetweenShots;
        _price = price;
    }

    public override string UpgradableName => NAME;

    /// <summary>
    /// At 5 rounds per second the next upgrade costs 500.
    /// </summary>
    public override float Price => _currentFireRate * 100f;

    public override float CurrentValue { get => _currentFireRate; set => _currentFireRate = value; }

    public override float MaximumValue { get => _maximumFireRate; set => _maximumFireRate = value; }

    /// <summary>Seconds between two shots.</summary>
    public float DelayBetweenShots { get => _currentDelayBetweenShots; set => _currentDelayBetweenShots = value; }

    public override void SetValue(float value)
    {
        // Clamped before the division so that the delay fits the stored rate: with a maximum of
        // 10, a value of 12 gives rate 10 and delay 0.1.
        _currentFireRate = MathF.Min(_maximumFireRate, value);
        _currentDelayBetweenShots = 1f / _currentFireRate;
        OnValueSet();
    }

    /// <summary>
    /// A current rate above the new maximum stays until the next SetValue.
    /// </summary>
    public override void SetMaxValue(float value) => _maximumFireRate = value;

    /// <summary>A new record with the same current and maximum rate, delay and price; no settings.</summary>
    public UpgradableFirerate Copy() => new(_currentFireRate, _maximumFireRate, _currentDelayBetweenShots, _price);

    public override string ToString() => $"Current Firerate: {_currentFireRate} Maximum fireraet: {_maximumFireRate} ";

    internal override void WriteFields(BinaryWriter writer)
    {
        base.WriteFields(writer);
        writer.Write(_currentFireRate);
        writer.Write(_maximumFireRate);
        writer.Write(_currentDelayBetweenShots);
        writer.Write(_price);
    }

    /// <summary>
    /// Must match the order in WriteFields: WeaponSpecs.Clone puts the characteristics back to back
    /// in one stream, so a mismatch would also shift those read after this one.
    /// </summary>
    internal override void ReadFields(BinaryReader reader)
    {
        base.ReadFields(reader);
        _currentFireRate = reader.ReadSingle();
        _maximumFireRate = reader.ReadSingle();
        _currentDelayBetweenShots = reader.ReadSingle();
        _price = reader.ReadSingle();
    }
}
