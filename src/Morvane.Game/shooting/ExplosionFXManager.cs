using System.Numerics;
using Morvane.Utils;

namespace Morvane.Shooting;

/// <summary>Plays explosion effects from the pool; barrels' delayed blast hits run on it too, since a barrel switches itself off.</summary>
public sealed class ExplosionFXManager : Singleton<ExplosionFXManager>
{
    /// <summary>Takes an effect from the pool at <paramref name="position"/> and plays it.</summary>
    public void PlayExplosionFXAtPosition(Vector3 position) => ExplosionFXPool.instance?.SpawnExplosionFX(position)?.PlayFX();
}
