using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Economy;

/// <summary>Counts the head hits of this game and sounds each one.</summary>
public sealed class HeadShotsCounter : Singleton<HeadShotsCounter>
{
    private int _count;

    /// <summary>The head-shot sound (designer value), handed to the shared sound player.</summary>
    public AudioClip? _headShotAudioClip { get; set; }

    /// <summary>Head hits in this game (written directly when a saved game is restored).</summary>
    public int Count
    {
        get => _count;
        set => _count = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _count = 0;
    }

    protected override void OnStart()
    {
        AudioClipPlayer.Instance?.SetHeadshotClip(_headShotAudioClip);
        Head.Headshot += OnHeadshot;
    }

    protected override void OnDestroyed()
    {
        Head.Headshot -= OnHeadshot;
        base.OnDestroyed();
    }

    private void OnHeadshot(Head head)
    {
        // Left behind by an engine replaced without unloading its scene (as between tests).
        if (!this.IsAlive())
        {
            Head.Headshot -= OnHeadshot;
            return;
        }

        _count++;
        AudioClipPlayer.Instance?.PlayHeadShotClip();
    }
}
