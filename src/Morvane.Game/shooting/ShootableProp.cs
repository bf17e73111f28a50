using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Shooting;

/// <summary>Scenery that shots can hit: a hit only sounds a ricochet. Brings a <see cref="ShootableDispatcher"/> along.</summary>
public class ShootableProp : Component, IShootable
{
    private AudioClip? _ricochetAudClip;

    /// <summary>The sound of a shot glancing off (designer value).</summary>
    public AudioClip? RicochetAudioClip => _ricochetAudClip;

    /// <summary>Gives the prop its ricochet sound (scene set-up).</summary>
    public void SetRicochetAudioClip(AudioClip? ricochetAudClip) => _ricochetAudClip = ricochetAudClip;

    /// <summary>Plays the ricochet at full volume; the damage and the point do not matter to scenery.</summary>
    public virtual void TakeShot(float damage, Vector3 position) => AudioClipPlayer.Instance?.PlayClip(_ricochetAudClip, 1f);

    protected override void OnCreated()
    {
        // A prop is only reachable by shots through a dispatcher on its own object.
        if (GetComponent<ShootableDispatcher>() is null)
        {
            Owner.AddComponent<ShootableDispatcher>().SetShootableGameobject(Owner);
        }
    }
}
