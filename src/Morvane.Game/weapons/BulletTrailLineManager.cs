using Morvane.Utils;

namespace Morvane.Weapons;

/// <summary>Draws a bullet trail for every gun shot, with lines from the pool.</summary>
public sealed class BulletTrailLineManager : Singleton<BulletTrailLineManager>
{
    private Action<Gun>? _onShot;

    protected override void OnStart()
    {
        _onShot ??= OnShot;
        Gun.Shot += _onShot;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_onShot is not null)
        {
            Gun.Shot -= _onShot;
        }
    }

    private static void OnShot(Gun gun) => BulletTrailLinePool.Instance?.Pool()?.OnShot(gun);
}
