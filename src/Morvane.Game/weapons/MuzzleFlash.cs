using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Weapons;

/// <summary>
/// A sprite at a gun's muzzle that shows a randomly chosen flash picture while the gun fires. Its
/// transform is the muzzle: the bullet trail starts at its position and runs along its forward.
/// </summary>
public sealed class MuzzleFlash : Engine.Core.Component
{
    private int _lastIndex;
    private SpriteRenderer? _spriteRenderer;

    /// <summary>The flash pictures.</summary>
    public Picture[] _sprites { get; set; } = [];

    /// <summary>True while the flash is switched on.</summary>
    public bool IsShowing => _spriteRenderer is not null && _spriteRenderer.Visible;

    /// <summary>The picture shown (the last one chosen).</summary>
    public Picture? CurrentPicture => _spriteRenderer?.Picture;

    /// <summary>Puts a flash picture chosen at random on the sprite and shows it.</summary>
    public void PlayMuzzleFlashEffect()
    {
        if (_spriteRenderer is null)
        {
            return;
        }

        if (_sprites.Length > 0)
        {
            _spriteRenderer.Picture = _sprites[GameRandom.Range(0, _lastIndex + 1)];
        }

        _spriteRenderer.Visible = true;
    }

    /// <summary>Hides the flash.</summary>
    public void StopMuzzleFlashEffect()
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Visible = false;
        }
    }

    protected override void OnCreated()
    {
        _lastIndex = _sprites.Length - 1;
        _spriteRenderer = GetComponent<SpriteRenderer>();
        StopMuzzleFlashEffect();
    }
}
