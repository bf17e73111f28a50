/*
 * Checks the four upgradable characteristics of a gun (fire rate, power, accuracy and clip)
 * through their common Upgradable base. Upgrade and Degrade move the current value by a percentage
 * of the maximum, SetValue stores a value no higher than the maximum, and the price follows the
 * current value. The theories over all four kinds take factories, so each case starts from a fresh
 * object. The ValueSet event and the current culture outlive a test, so the tests that touch them
 * put them back in a finally block.
 */
using System.Globalization;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons.Upgrades;

public class UpgradableTests
{
    /// <summary>
    /// The price is 100 per unit of the current value for fire rate, power and clip (12 gives 1200)
    /// and 10000 per unit for accuracy (12 gives 120000). Texts are compared character by
    /// character, including the trailing space of the fire rate.
    /// </summary>
    public static TheoryData<string, Func<Upgradable>, string, string, float> Kinds => new()
    {
        // kind, a fresh characteristic at C = 12, M = 30, its name, its text, its price
        { "fire rate", () => new UpgradableFirerate(12f, 30f, 0.5f, 7f), "Fire Rate", "Current Firerate: 12 Maximum fireraet: 30 ", 1200f },
        { "power", () => new UpgradablePower(12f, 30f, 7f), "Power", "Current Power: 12, Maximum Power: 30", 1200f },
        { "accuracy", () => new UpgradableAccuracy(12f, 30f, 7f), "Accuracy", "Current Accuracy: 12, Maximum Range: 30", 120000f },
        { "clip", () => new UpgradableClip(12f, 30f, 7f, 3f), "Clip", "Current Clip: 12, Maximum Clip: 30", 1200f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void NamesTextAndPriceFollowTheCurrentValue(string kind, Func<Upgradable> create, string name, string text, float price)
    {
        Upgradable upgradable = create();

        Assert.True(name == upgradable.UpgradableName, kind);
        Assert.Equal(text, upgradable.ToString());
        Assert.Equal(price, upgradable.Price);

        // Halving the value from 12 to 6 must halve the price, which shows that it is not fixed at
        // construction.
        upgradable.SetValue(6f);
        Assert.Equal(price / 2f, upgradable.Price);
    }

    public static TheoryData<string, Func<Upgradable>> Fresh => new()
    {
        { "fire rate", () => new UpgradableFirerate(12f, 30f, 0.5f, 0f) },
        { "power", () => new UpgradablePower(12f, 30f, 0f) },
        { "accuracy", () => new UpgradableAccuracy(12f, 30f, 0f) },
        { "clip", () => new UpgradableClip(12f, 30f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Fresh))]
    public void UpgradesAddAShareOfTheMaximumAndStopThere(string kind, Func<Upgradable> create)
    {
        Upgradable upgradable = create();
        var stepped = new List<float>();

        // 10 % of the maximum 30 is 3, so 12 becomes 15. The later 0 % adds nothing, and 200 %
        // would add 60 but stops at 30.
        upgradable.Upgrade(10f);
        stepped.Add(upgradable.CurrentValue);
        // The preview is the share of the maximum after one more step, (15 + 3) / 30 = 0.6. It
        // leaves the value at 15, as the next recorded entry shows.
        Assert.Equal(0.6f, upgradable.PreviewPercentageAfterUpgrade(10f), 5);
        upgradable.Upgrade(0f);
        stepped.Add(upgradable.CurrentValue);
        upgradable.Upgrade(200f);
        stepped.Add(upgradable.CurrentValue);

        // Comparing inside Assert.True lets a failure name the kind that broke.
        Assert.True(new List<float> { 15f, 15f, 30f }.SequenceEqual(stepped), kind);
        Assert.True(upgradable.IsUpgradedToMax);
        Assert.Equal(1f, upgradable.GetCurrentPercentageClamped());
        Assert.Equal(1f, upgradable.PreviewPercentageAfterUpgrade(50f));

        upgradable.SetValue(33f);
        Assert.Equal(30f, upgradable.CurrentValue);
    }

    [Fact]
    public void UpgradeUsesTheGunsPercentage()
    {
        var clip = new UpgradableClip(12f, 30f, 0f, 0f) { UpgradePercentage = 10f };
        var fireRate = new UpgradableFirerate(2f, 5f, 0.5f, 0f) { UpgradePercentage = 20f };

        // Without an argument the object's own UpgradePercentage counts: 10 % of 30 takes the clip
        // from 12 to 15, and 20 % of 5 takes the fire rate from 2 to 3. The delay follows as 1 / 3
        // and does not stay at the 0.5 given to the constructor.
        clip.Upgrade();
        fireRate.Upgrade();

        Assert.Equal(15f, clip.CurrentValue);
        Assert.Equal(1500f, clip.Price);
        Assert.Equal(3f, fireRate.CurrentValue);
        Assert.Equal(1f / 3f, fireRate.DelayBetweenShots);
    }

    /// <summary>
    /// Values are rounded to whole rounds with halves going to the even neighbour, so 16.5 gives 16
    /// but 17.5 gives 18. The last row is held at the maximum of 30.
    /// </summary>
    [Theory]
    [InlineData(16.5f, 16f)]
    [InlineData(17.5f, 18f)]
    [InlineData(16.4f, 16f)]
    [InlineData(16.6f, 17f)]
    [InlineData(33f, 30f)]
    public void TheClipHoldsWholeRounds(float value, float stored)
    {
        var clip = new UpgradableClip(12f, 30f, 0f, 0f);

        clip.SetValue(value);

        Assert.Equal(stored, clip.CurrentValue);
    }

    [Fact]
    public void DegradeUndoesAClampedUpgradeFromTheMaximum()
    {
        var power = new UpgradablePower(90f, 100f, 0f);

        // 90 + 20 would be 110 and is held at 100. Degrade then subtracts from the held value,
        // giving 80 and not the 90 it started from.
        power.Upgrade(20f);
        Assert.Equal(100f, power.CurrentValue);
        power.Degrade(20f);

        Assert.Equal(80f, power.CurrentValue);
        // Degrading power is not stopped at zero: 80 - 100 = -20.
        power.Degrade(100f);
        Assert.Equal(-20f, power.CurrentValue);
    }

    [Fact]
    public void TheAccuracyPriceIsOnTheScaleOfItsRadius()
    {
        // 0.05 × 10000 = 500; at the 100 per unit of the other kinds such a small radius would
        // cost 5.
        Assert.Equal(500f, new UpgradableAccuracy(0.05f, 0.2f, 0f).Price);
    }

    [Fact]
    public void SettingAValueTellsTheSpecsDisplay()
    {
        var power = new UpgradablePower(1f, 10f, 0f);
        var clip = new UpgradableClip(1f, 10f, 0f, 0f);
        var told = new List<Upgradable>();
        // The event is static and reports any Upgradable, so objects made by other tests are
        // filtered out by reference.
        void Listen(Upgradable u)
        {
            if (ReferenceEquals(u, power) || ReferenceEquals(u, clip))
            {
                told.Add(u);
            }
        }

        Upgradable.ValueSet += Listen;
        try
        {
            power.SetValue(2f);
            clip.Upgrade(10f);
            power.Degrade(10f);
            power.SetMaxValue(20f);
            power.CurrentValue = 3f;
        }
        finally
        {
            Upgradable.ValueSet -= Listen;
        }

        // SetValue, Upgrade and Degrade each raise the event once; SetMaxValue and a direct write
        // to CurrentValue raise nothing.
        Assert.Equal([power, clip, power], told);
    }

    [Fact]
    public void TextFormsUseTheDesktopNumberFormat()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma, so 0.05 must come out as 0,05.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("Current Accuracy: 0,05, Maximum Range: 0,2", new UpgradableAccuracy(0.05f, 0.2f, 0f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
