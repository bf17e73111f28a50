using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Inventory;

/// <summary>
/// An open shop's music box: plays while the shop's open look is shown, louder the nearer the
/// player stands (the sound has no position of its own, so the shop fades it by distance).
/// </summary>
public sealed class ShopAmbience : Component
{
    private AudioSource? _source;

    /// <summary>Volume right at the shop (designer value).</summary>
    public float _maximumVolume { get; set; } = 0.35f;

    /// <summary>Metres beyond which the tune is silent (designer value).</summary>
    public float _hearingRadius { get; set; } = 16f;

    protected override void OnCreated() => _source = GetComponent<AudioSource>();

    protected override void OnEnabled()
    {
        if (_source is null)
        {
            return;
        }

        _source.Volume = VolumeNow();
        _source.Play();
    }

    protected override void OnDisabled() => _source?.Stop();

    protected override void OnUpdate()
    {
        if (_source is not null)
        {
            _source.Volume = VolumeNow();
        }
    }

    private float VolumeNow()
    {
        Player? player = Player.Instance;
        if (player is null || _hearingRadius <= 0f)
        {
            return 0f;
        }

        float d = System.Numerics.Vector3.Distance(player.Transform.Position, Transform.Position);
        float near = Math.Clamp(1f - (d / _hearingRadius), 0f, 1f);
        return _maximumVolume * near * near;
    }
}
