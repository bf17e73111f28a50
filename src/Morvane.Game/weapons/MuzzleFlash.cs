using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Weapons;

/// <summary>
/// A sprite at a gun's muzzle that shows a randomly chosen flash picture while the gun fires. Its
/// transform is the muzzle: the bullet trail starts at its position and runs along its forward.
/// </summary>
public sealed class MuzzleFlash : Component
{
    private int _lastIndex;
    private SpriteRenderer? _spriteRenderer;
    private Vector4 _color = Vector4.One;
    private float _sinceFlash;

    /// <summary>The flash pictures.</summary>
    public Picture[] _sprites { get; set; } = [];

    /// <summary>
    /// Seconds over which each flash fades to nothing while the sprite stays switched on (0 keeps
    /// it bright): the pistol keeps its flash on for its whole fire delay, and a flash reads as a
    /// flash only when it is short.
    /// </summary>
    public float FadeSeconds { get; set; }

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

        _sinceFlash = 0f;
        _spriteRenderer.Color = _color;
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
        if (_spriteRenderer is not null)
        {
            _color = _spriteRenderer.Color;
        }

        StopMuzzleFlashEffect();
    }

    protected override void OnUpdate()
    {
        if (FadeSeconds <= 0f || _spriteRenderer is null || !_spriteRenderer.Visible || _sinceFlash > FadeSeconds)
        {
            return;
        }

        _sinceFlash += Runtime.DeltaTime;
        float left = MathF.Max(0f, 1f - (_sinceFlash / FadeSeconds));
        _spriteRenderer.Color = _color * new Vector4(left, left, left, left);
    }
}
