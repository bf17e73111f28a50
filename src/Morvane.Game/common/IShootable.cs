using System.Numerics;

namespace Morvane.Core;

/// <summary>Anything a shot, a melee swing or a blast can hit.</summary>
public interface IShootable
{
    /// <summary>Takes a hit of <paramref name="damage"/> at the world point <paramref name="position"/>.</summary>
    void TakeShot(float damage, Vector3 position);
}
