using Morvane.Engine.Core;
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

    private void OnShot(Gun gun)
    {
        // A manager left behind by an engine that was replaced (tests) lets go instead of drawing.
        if (!this.IsAlive())
        {
            Gun.Shot -= _onShot;
            return;
        }

        BulletTrailLinePool.Instance?.Pool()?.OnShot(gun);
    }
}
