using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Engine.Animation;
using static Morvane.Engine.Animation.TrackInterpolation;

namespace Morvane.Content.Weapons;

/// <summary>
/// The first-person clips of the pistol and the rifle. They pose the view model's root (".", the
/// whole gun with the arms), the moving parts and the support arm; every clip ends at rest. Their
/// lengths are the guns' draw and reload times. A negative pitch lifts the muzzle (the kick).
/// </summary>
public static class GunViewClips
{
    public const string Draw = "Draw";
    public const string DrawEmpty = "DrawEmpty";
    public const string Shot = "Shot";
    public const string ShotToEmpty = "ShotToEmpty";
    public const string Reload = "Reload";

    public const float PistolDrawSeconds = 0.45f;
    public const float PistolShotSeconds = 0.2f;
    public const float PistolReloadSeconds = 1.5f;
    public const float RifleDrawSeconds = 0.6f;

    /// <summary>Shorter than the rifle's quickest delay (12 rounds a second) so each round kicks on its own.</summary>
    public const float RifleShotSeconds = 0.08f;

    public const float RifleReloadSeconds = 2.2f;

    /// <summary>The bones the clips move, in bone order.</summary>
    public static readonly string[] Bones = [BoneSet.Self, ModelPartNames.Gun, ModelPartNames.Slide, ModelPartNames.Magazine, ModelPartNames.RightArm, ModelPartNames.LeftArm];

    private const string Root = BoneSet.Self;

    // How far the pistol's slide travels and how hard each gun kicks.
    private static readonly Vector3 PistolSlideBack = new(0f, 0f, -0.035f);
    private static readonly Vector3 PistolKickTurn = new(-10f, 1.5f, 0f);
    private static readonly Vector3 PistolKickMove = new(0f, 0.014f, -0.05f);
    private static readonly Vector3 RifleBoltBack = new(0f, 0f, -0.045f);
    private static readonly Vector3 RifleKickTurn = new(-2.8f, 0.8f, 0f);
    private static readonly Vector3 RifleKickMove = new(0f, 0.005f, -0.032f);

    public static AnimationClip PistolDraw() => DrawClip(Draw, PistolDrawSeconds, new Vector3(55f, -10f, 0f), new Vector3(0f, -0.14f, -0.04f), null).ToClip();

    /// <summary>The empty pistol comes up with its slide locked back.</summary>
    public static AnimationClip PistolDrawEmpty() =>
        DrawClip(DrawEmpty, PistolDrawSeconds, new Vector3(55f, -10f, 0f), new Vector3(0f, -0.14f, -0.04f), PistolSlideBack).ToClip();

    public static AnimationClip PistolShot() => PistolShotClip(Shot, slideStaysBack: false).ToClip();

    /// <summary>The last round: the slide locks back and stays there.</summary>
    public static AnimationClip PistolShotToEmpty() => PistolShotClip(ShotToEmpty, slideStaysBack: true).ToClip();

    /// <summary>Tilt the pistol, drop the magazine, bring a new one up with the left hand, rack the slide, level again.</summary>
    public static AnimationClip PistolReload()
    {
        float t = PistolReloadSeconds;
        var tilt = new Vector3(-8f, -18f, 28f);
        return new KeyframeClip(Reload, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.22f, tilt), (t - 0.3f, tilt), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, Vector3.Zero), (0.22f, new Vector3(-0.02f, 0.02f, 0f)), (t - 0.3f, new Vector3(-0.02f, 0.02f, 0f)), (t, Vector3.Zero))
            .Move(ModelPartNames.Magazine, Smooth, (0f, Vector3.Zero), (0.25f, Vector3.Zero), (0.42f, new Vector3(0f, -0.26f, 0f)), (0.75f, new Vector3(0f, -0.26f, 0.02f)), (0.98f, Vector3.Zero))
            .Move(ModelPartNames.LeftArm, Smooth, (0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.55f, new Vector3(-0.02f, -0.2f, 0f)), (0.75f, new Vector3(-0.01f, -0.2f, 0.02f)), (0.98f, new Vector3(0f, -0.03f, 0f)), (1.12f, new Vector3(0.02f, 0.05f, 0.03f)), (t - 0.15f, Vector3.Zero))
            .Move(ModelPartNames.Slide, Linear, (0f, Vector3.Zero), (1.08f, Vector3.Zero), (1.16f, PistolSlideBack), (1.22f, Vector3.Zero))
            .ToClip();
    }

    public static AnimationClip RifleDraw() => DrawClip(Draw, RifleDrawSeconds, new Vector3(40f, -18f, 10f), new Vector3(0.02f, -0.16f, -0.06f), null).ToClip();

    public static AnimationClip RifleShot()
    {
        float t = RifleShotSeconds;
        return new KeyframeClip(Shot, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.015f, RifleKickTurn), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, Vector3.Zero), (0.015f, RifleKickMove), (t, Vector3.Zero))
            .Move(ModelPartNames.Slide, Linear, (0f, Vector3.Zero), (0.012f, RifleBoltBack), (0.06f, Vector3.Zero))
            .ToClip();
    }

    /// <summary>Turn the rifle, pull the magazine with the left hand, push a new one in, work the bolt, level again.</summary>
    public static AnimationClip RifleReload()
    {
        float t = RifleReloadSeconds;
        var tilt = new Vector3(-6f, -22f, 32f);
        var atMagazine = new Vector3(0f, -0.04f, -0.2f);
        var pulled = new Vector3(0f, -0.27f, -0.2f);
        return new KeyframeClip(Reload, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.3f, tilt), (t - 0.35f, tilt), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(-0.03f, 0.03f, 0f)), (t - 0.35f, new Vector3(-0.03f, 0.03f, 0f)), (t, Vector3.Zero))
            .Move(ModelPartNames.LeftArm, Smooth, (0f, Vector3.Zero), (0.35f, atMagazine), (0.6f, pulled), (1.0f, pulled), (1.4f, atMagazine), (1.55f, new Vector3(0.03f, 0.04f, -0.25f)), (t - 0.3f, Vector3.Zero))
            .Move(ModelPartNames.Magazine, Smooth, (0f, Vector3.Zero), (0.38f, Vector3.Zero), (0.6f, new Vector3(0f, -0.25f, 0f)), (1.0f, new Vector3(0f, -0.25f, 0.01f)), (1.38f, Vector3.Zero))
            .Move(ModelPartNames.Slide, Linear, (0f, Vector3.Zero), (1.55f, Vector3.Zero), (1.65f, RifleBoltBack), (1.75f, Vector3.Zero))
            .ToClip();
    }

    /// <summary>The gun rises from below, turned down, and settles at rest; the slide stays where <paramref name="slide"/> says.</summary>
    private static KeyframeClip DrawClip(string name, float seconds, Vector3 turn, Vector3 offset, Vector3? slide)
    {
        var clip = new KeyframeClip(name, seconds)
            .Rotate(Root, Smooth, (0f, turn), (seconds * 0.8f, turn * -0.04f), (seconds, Vector3.Zero))
            .Move(Root, Smooth, (0f, offset), (seconds * 0.8f, offset * -0.04f), (seconds, Vector3.Zero));
        if (slide is Vector3 back)
        {
            clip.Move(ModelPartNames.Slide, Step, (0f, back));
        }

        return clip;
    }

    private static KeyframeClip PistolShotClip(string name, bool slideStaysBack)
    {
        float t = PistolShotSeconds;
        var clip = new KeyframeClip(name, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.03f, PistolKickTurn), (0.09f, PistolKickTurn * 0.35f), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, Vector3.Zero), (0.03f, PistolKickMove), (0.09f, PistolKickMove * 0.3f), (t, Vector3.Zero));
        return slideStaysBack
            ? clip.Move(ModelPartNames.Slide, Linear, (0f, Vector3.Zero), (0.025f, PistolSlideBack), (t, PistolSlideBack))
            : clip.Move(ModelPartNames.Slide, Linear, (0f, Vector3.Zero), (0.025f, PistolSlideBack), (0.09f, Vector3.Zero));
    }
}
