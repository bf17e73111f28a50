using Morvane.Engine.Animation;

namespace Morvane.Weapons;

/// <summary>Small helpers for the weapons' clips on their animation players.</summary>
internal static class GunClips
{
    public static string NameOf(AnimationClip? clip) => clip?.Name ?? string.Empty;

    /// <summary>Puts the clips a weapon plays by name on its animation player, unless they are there already.</summary>
    public static void Register(ClipPlayer? player, params AnimationClip?[] clips)
    {
        if (player is null)
        {
            return;
        }

        foreach (AnimationClip? clip in clips)
        {
            if (clip is not null && !player.HasClip(clip.Name))
            {
                player.AddClip(clip);
            }
        }
    }

    public static void Play(ClipPlayer? player, string name)
    {
        if (player is not null && name.Length > 0)
        {
            player.Play(name);
        }
    }

    /// <summary>Plays a clip from its start, also when it is the one playing (one shell after another, one swing after another).</summary>
    public static void Replay(ClipPlayer? player, string name)
    {
        if (player is not null && name.Length > 0)
        {
            player.Replay(name);
        }
    }
}
