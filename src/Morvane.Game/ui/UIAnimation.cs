using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.UI;

/// <summary>A HUD element that plays one animation clip from its beginning when asked, and hides when done with.</summary>
public sealed class UIAnimation : Component
{
    private ClipPlayer? _player;
    private string? _clipName;

    /// <summary>The clip to play.</summary>
    public AnimationClip? _animationClip { get; set; }

    /// <summary>Shows the element if hidden and plays the clip from its beginning.</summary>
    public void Play()
    {
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
        }

        if (_player is not null && _clipName is not null)
        {
            _player.Replay(_clipName);
        }
    }

    /// <summary>Stops the clip and hides the element.</summary>
    public void Deactivate()
    {
        _player?.Stop();
        Owner.SetActive(false);
    }

    protected override void OnCreated()
    {
        _player = GetComponent<ClipPlayer>();
        _clipName = _animationClip?.Name;
        if (_player is not null && _animationClip is not null && !_player.HasClip(_animationClip.Name))
        {
            _player.AddClip(_animationClip);
        }
        else if (_player is null || _animationClip is null)
        {
            Log.Warning($"The HUD animation '{Name}' has no clip player or no clip; it only shows and hides.", this);
        }
    }

    protected override void OnStart() => Deactivate();
}
