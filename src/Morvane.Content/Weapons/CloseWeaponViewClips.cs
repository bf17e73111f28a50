using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Engine.Animation;
using static Morvane.Engine.Animation.TrackInterpolation;

namespace Morvane.Content.Weapons;

/// <summary>
/// The first-person clips of the shotgun and the machete. The shotgun's reload clips hold the gun
/// rolled over to its loading port: opening ends there, every shell starts and ends there, closing
/// brings it back to rest. Every other clip ends at rest. A negative pitch lifts the muzzle.
/// </summary>
public static class CloseWeaponViewClips
{
    public const string Idle = "Idle";
    public const string IdleToReload = "IdleToReload";
    public const string BulletLoad = "BulletLoad";
    public const string ReloadToIdle = "ReloadToIdle";
    public const string Attack = "Attack";

    public const float ShotgunDrawSeconds = 0.55f;
    public const float ShotgunShotSeconds = 0.34f;
    public const float ShotgunOpenSeconds = 0.35f;
    public const float ShotgunShellSeconds = 0.42f;
    public const float ShotgunCloseSeconds = 0.38f;
    public const float MeleeDrawSeconds = 0.4f;

    /// <summary>A swing: the blade is across the view in its first tenth of a second, then comes back.</summary>
    public const float MeleeAttackSeconds = 0.45f;

    /// <summary>The bones the shotgun's clips move.</summary>
    public static readonly string[] ShotgunBones = [BoneSet.Self, ModelPartNames.Gun, ModelPartNames.Pump, ModelPartNames.RightArm, ModelPartNames.LeftArm];

    /// <summary>The bones the machete's clips move.</summary>
    public static readonly string[] MeleeBones = [BoneSet.Self, ModelPartNames.Gun, ModelPartNames.RightArm];

    private const string Root = BoneSet.Self;

    // The gun rolled over with its port up and a little lowered, while shells go in.
    private static readonly Vector3 PortTurn = new(-4f, -16f, 38f);
    private static readonly Vector3 PortMove = new(-0.03f, 0.02f, -0.02f);

    public static AnimationClip ShotgunIdle() => new KeyframeClip(Idle, 0.5f)
        .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.5f, Vector3.Zero))
        .ToClip();

    public static AnimationClip ShotgunDraw()
    {
        float t = ShotgunDrawSeconds;
        var turn = new Vector3(42f, -20f, 12f);
        var offset = new Vector3(0.02f, -0.18f, -0.07f);
        return new KeyframeClip(GunViewClips.Draw, t)
            .Rotate(Root, Smooth, (0f, turn), (t * 0.8f, turn * -0.04f), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, offset), (t * 0.8f, offset * -0.04f), (t, Vector3.Zero))
            .ToClip();
    }

    /// <summary>A heavy kick up and back into the shoulder, the support hand riding it.</summary>
    public static AnimationClip ShotgunShot()
    {
        float t = ShotgunShotSeconds;
        var kick = new Vector3(-15f, 2.5f, -2f);
        var back = new Vector3(0f, 0.02f, -0.085f);
        return new KeyframeClip(GunViewClips.Shot, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.035f, kick), (0.12f, kick * 0.35f), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, Vector3.Zero), (0.035f, back), (0.12f, back * 0.3f), (t, Vector3.Zero))
            .Move(ModelPartNames.Pump, Smooth, (0f, Vector3.Zero), (0.05f, new Vector3(0f, 0f, -0.03f)), (0.16f, Vector3.Zero))
            .ToClip();
    }

    public static AnimationClip ShotgunOpen()
    {
        float t = ShotgunOpenSeconds;
        return new KeyframeClip(IdleToReload, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (t, PortTurn))
            .Move(Root, Smooth, (0f, Vector3.Zero), (t, PortMove))
            .Move(ModelPartNames.LeftArm, Smooth, (0f, Vector3.Zero), (t, new Vector3(0f, -0.03f, -0.12f)))
            .ToClip();
    }

    /// <summary>The support hand drops for a shell, brings it up under the port and thumbs it in; the gun nods as it seats.</summary>
    public static AnimationClip ShotgunShell()
    {
        float t = ShotgunShellSeconds;
        var hand = new Vector3(0f, -0.03f, -0.12f);
        var low = new Vector3(-0.03f, -0.2f, -0.2f);
        var port = new Vector3(0.01f, -0.04f, -0.26f);
        return new KeyframeClip(BulletLoad, t)
            .Rotate(Root, Smooth, (0f, PortTurn), (0.26f, PortTurn), (0.3f, PortTurn + new Vector3(3f, 0f, -3f)), (t, PortTurn))
            .Move(Root, Smooth, (0f, PortMove), (t, PortMove))
            .Move(ModelPartNames.LeftArm, Smooth, (0f, hand), (0.12f, low), (0.24f, port), (0.3f, port + new Vector3(0f, 0.01f, 0.04f)), (t, hand))
            .ToClip();
    }

    public static AnimationClip ShotgunClose()
    {
        float t = ShotgunCloseSeconds;
        return new KeyframeClip(ReloadToIdle, t)
            .Rotate(Root, Smooth, (0f, PortTurn), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, PortMove), (t, Vector3.Zero))
            .Move(ModelPartNames.LeftArm, Smooth, (0f, new Vector3(0f, -0.03f, -0.12f)), (t, Vector3.Zero))
            .ToClip();
    }

    public static AnimationClip MeleeDraw()
    {
        float t = MeleeDrawSeconds;
        var turn = new Vector3(60f, 10f, -20f);
        var offset = new Vector3(0.05f, -0.22f, -0.05f);
        return new KeyframeClip(GunViewClips.Draw, t)
            .Rotate(Root, Smooth, (0f, turn), (t * 0.8f, turn * -0.04f), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, offset), (t * 0.8f, offset * -0.04f), (t, Vector3.Zero))
            .ToClip();
    }

    /// <summary>Up to the right shoulder, a fast chop across and down to the left, and back to the guard.</summary>
    public static AnimationClip MeleeAttack()
    {
        float t = MeleeAttackSeconds;
        var raised = new Vector3(-35f, 25f, 25f);
        var raisedAt = new Vector3(0.06f, 0.1f, -0.08f);
        var through = new Vector3(40f, -70f, -35f);
        var throughAt = new Vector3(-0.32f, -0.08f, 0.1f);
        return new KeyframeClip(Attack, t)
            .Rotate(Root, Smooth, (0f, Vector3.Zero), (0.04f, raised), (0.13f, through), (0.2f, through * 1.05f), (t, Vector3.Zero))
            .Move(Root, Smooth, (0f, Vector3.Zero), (0.04f, raisedAt), (0.13f, throughAt), (0.2f, throughAt * 1.05f), (t, Vector3.Zero))
            .ToClip();
    }
}
