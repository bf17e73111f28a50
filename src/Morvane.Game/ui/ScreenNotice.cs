using Morvane.Engine.Core;

namespace Morvane.UI;

/// <summary>A message over everything for a while (in real time, through pauses and scene changes); then its object goes.</summary>
public sealed class ScreenNotice : Component
{
    private float _shown;

    /// <summary>Seconds the notice stays on screen.</summary>
    public float _seconds { get; set; } = 10f;

    /// <summary>Seconds it has been shown so far.</summary>
    public float Shown => _shown;

    protected override void OnUpdate()
    {
        _shown += Runtime.UnscaledDeltaTime;
        if (_shown >= _seconds)
        {
            SceneObject.Destroy(Owner);
        }
    }
}
