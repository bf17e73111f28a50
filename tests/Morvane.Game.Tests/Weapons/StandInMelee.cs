using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

/// <summary>A weapon that is not a gun: drawn at once, counts its attacks, draws and releases.</summary>
internal sealed class StandInMelee : Weapon
{
    public int Attacks { get; private set; }

    public int DrawCount { get; private set; }

    public int Releases { get; private set; }

    public override void Attack() => Attacks++;

    public override void Draw()
    {
        DrawCount++;
        SetShown(true);
        _isDrawn = true;
    }

    public override void Release()
    {
        Releases++;
        _isDrawn = false;
        SetShown(false);
    }
}
