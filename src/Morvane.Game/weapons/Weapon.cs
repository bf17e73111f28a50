using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Weapons;

/// <summary>
/// Everything the player can hold: drawn with an animation, released (hidden) when another one is
/// chosen, and told to attack by the weapon manager.
/// </summary>
public abstract class Weapon : Component
{
    /// <summary>The weapon's animation player (found by the subclass at creation).</summary>
    protected ClipPlayer? _anim;

    /// <summary>The weapon's own audio source (guns; found by the subclass at creation).</summary>
    protected AudioSource? _audSource;

    /// <summary>True once the draw animation has finished; false after a release.</summary>
    protected bool _isDrawn;

    /// <summary>The weapon's picture on the HUD and in the inventory.</summary>
    public Picture? _weaponSprite { get; set; }

    /// <summary>The shot or swing sound.</summary>
    public AudioClip? _attackAudClip { get; set; }

    /// <summary>Outline picture used by the inventory.</summary>
    public Picture? _weaponOutlineSprite { get; set; }

    /// <summary>The weapon's picture on the HUD and in the inventory.</summary>
    public Picture? WeaponSprite => _weaponSprite;

    /// <summary>Outline picture used by the inventory.</summary>
    public Picture? WeaponOutlineSprite => _weaponOutlineSprite;

    /// <summary>True once the draw animation has finished, until the next release.</summary>
    public bool IsDrawn => _isDrawn;

    /// <summary>True while the weapon's model is shown.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Shoots or swings.</summary>
    public abstract void Attack();

    /// <summary>Shows the weapon and plays its draw animation; it accepts commands when the draw ends.</summary>
    public abstract void Draw();

    /// <summary>Stops its animation and hides it.</summary>
    public abstract void Release();

    /// <summary>
    /// Shows or hides what the weapon looks like: the objects below the weapon's own object. The
    /// weapon's object itself stays active, so a shot or reload that is still waiting when the
    /// weapon is released goes on and finishes while it is hidden.
    /// </summary>
    protected void SetShown(bool shown)
    {
        IsShown = shown;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).Owner.SetActive(shown);
        }
    }
}
