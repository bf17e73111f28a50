/*
 * Turns a zombie type's clip lengths and motion style into its ZombieClipSet, in one call to
 * Build. Idle, Locomotion and Rotate come from pose functions that Looping wraps: on each
 * evaluation they get the share of the cycle that has passed and write bone turns by index into a
 * Pose. The other clips are played once and go through Keyed, which takes bones by name and key
 * times as shares, scales the times to seconds and hands the tracks to a KeyframeClip. The fall
 * and the climb from the grave also use BodyFacts, because their hip heights depend on the model's
 * size. Nothing here changes after the bone indices are set, so a clip's motion depends on the
 * arguments given to Build.
 */
using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Engine.Animation;
using static Morvane.Content.Art.Models.ModelPartNames;

namespace Morvane.Content.Enemies;

/// <summary>
/// The zombies' clips, drawn from a type's motion style over its bones: a looping shamble, idle
/// sway and shuffle on the spot written as functions of time, and keyed motions for the attack,
/// the hit reactions, the fall and climbing out of the grave. Every bone rests unturned with the
/// limbs hanging down, so a negative pitch swings a limb forward and a positive one bends a knee.
/// </summary>
public static class ZombieClips
{
    /// <summary>
    /// These names are the same for each zombie type, so a name tells which motion a clip is, not
    /// whose it is. They differ from one another within a set.
    /// </summary>
    public const string IdleName = "Idle";
    public const string LocomotionName = "Locomotion";
    public const string AttackName = "Attack";
    public const string DeathName = "Death";
    public const string TakeDamageLeftName = "TakeDamageLeft";
    public const string TakeDamageRightName = "TakeDamageRight";
    public const string TakeDamageHeadName = "TakeDamageHead";
    public const string RotateName = "Rotate";
    public const string GetUpName = "GetUp";

    /// <summary>
    /// A full cycle in radians. Pose functions multiply their share by it, so share 0.25 lands
    /// where the sine is 1 and the cosine is 0.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    // Bone numbers in the order of the zombie bone list, which every zombie's bone set uses.
    private static readonly int s_hips = BoneIndex(Hips);
    /// <summary>
    /// An index is only right for a bone set built from the same ZombieBones list in the same
    /// order. Keyed clips name their bones and do not use these numbers.
    /// </summary>
    private static readonly int s_spine = BoneIndex(Spine);
    private static readonly int s_chest = BoneIndex(Chest);
    private static readonly int s_neck = BoneIndex(Neck);
    private static readonly int s_head = BoneIndex(Head);
    private static readonly int s_leftUpperArm = BoneIndex(LeftUpperArm);
    private static readonly int s_leftForearm = BoneIndex(LeftForearm);
    private static readonly int s_rightUpperArm = BoneIndex(RightUpperArm);
    private static readonly int s_rightForearm = BoneIndex(RightForearm);
    private static readonly int s_leftThigh = BoneIndex(LeftThigh);
    private static readonly int s_leftShin = BoneIndex(LeftShin);
    private static readonly int s_leftFoot = BoneIndex(LeftFoot);
    private static readonly int s_rightThigh = BoneIndex(RightThigh);
    private static readonly int s_rightShin = BoneIndex(RightShin);
    private static readonly int s_rightFoot = BoneIndex(RightFoot);

    /// <summary>Builds the nine clips of a type with the given lengths and style.</summary>
    public static ZombieClipSet Build(ZombieModel model, ZombieClipLengths lengths, ZombieMotion motion)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(lengths);
        ArgumentNullException.ThrowIfNull(motion);
        // Read once and shared by the two clips that bring the hips down to the ground. The others
        // move the hips a few centimetres at most vertically and need no body measures.
        var body = new BodyFacts(model);
        return new ZombieClipSet(
            Idle: Looping(IdleName, lengths.Idle, motion, PoseIdle),
            Locomotion: Looping(LocomotionName, lengths.Locomotion, motion, PoseWalk),
            Attack: AttackClip(lengths.Attack, motion),
            Death: DeathClip(lengths.Death, motion, body),
            TakeDamageLeft: SideHitClip(TakeDamageLeftName, lengths.TakeDamageLeft, motion, 1f),
            TakeDamageRight: SideHitClip(TakeDamageRightName, lengths.TakeDamageRight, motion, -1f),
            TakeDamageHead: HeadHitClip(lengths.TakeDamageHead, motion),
            Rotate: Looping(RotateName, lengths.Rotate, motion, PoseShuffle),
            GetUp: GetUpClip(lengths.GetUp, motion, body));
    }

    /// <summary>
    /// Array.IndexOf gives -1 for a name that is not in the list instead of throwing, so each name
    /// passed here has to be in ZombieBones.
    /// </summary>
    private static int BoneIndex(string name) => Array.IndexOf(ZombieBones, name);

    /// <summary>
    /// Converts seconds to a share of the cycle, so a pose function need not know its clip's
    /// length: 0.3 s into a 1.2 s clip gives 0.25. The length must be above zero because it divides
    /// the time.
    /// </summary>
    private static AnimationClip Looping(string name, float length, ZombieMotion m, Action<float, Pose, ZombieMotion> pose) =>
        new(name, length, AnimationWrap.Loop, (time, p) => pose(time / length, p, m));

    /// <summary>
    /// Fixes the order of the angles as pitch, yaw, roll in degrees. The vectors given to
    /// Keyed.Turn use the same order.
    /// </summary>
    private static void Turn(Pose p, int bone, float pitch, float yaw = 0f, float roll = 0f) => p.Rotate(bone, new Vector3(pitch, yaw, roll));

    // The shamble: two steps per cycle, the right leg dragged by the limp, hips dropping onto each
    // step and rolling over the standing leg, arms reaching out ahead (or pumping, for a runner).
    private static void PoseWalk(float u, Pose p, ZombieMotion m)
    {
        // The pose uses sines and cosines of whole multiples of this phase, so share 1 gives the
        // same pose as share 0 and the loop closes without a jump. Any new term has to keep to
        // whole multiples too.
        float phase = u * Tau;
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        // The thighs swing in opposition. With a stride of 24, share 0.25 puts the left thigh at
        // -24, fully forward, and the right one at 24 times the limp, behind. A limp below 1
        // shortens the right leg's swing and its knee bend alike.
        float left = -m.Stride * s;
        float right = m.Stride * m.Limp * s;
        // The cosine is positive while the left thigh travels from back to front, so the knee
        // folds only as that leg swings through, most at share 0 when the thigh hangs straight.
        // The right knee takes the negative half, and Max keeps either knee from bending the wrong
        // way.
        float leftKnee = m.KneeBend * MathF.Max(0f, c);
        float rightKnee = m.KneeBend * m.Limp * MathF.Max(0f, -c);
        Turn(p, s_leftThigh, left);
        Turn(p, s_leftShin, leftKnee);
        // Takes back 60% of the pitch that thigh and shin add up to, which keeps the sole nearer
        // to level. At share 0 with a knee bend of 35 the foot turns by -21.
        Turn(p, s_leftFoot, -(left + leftKnee) * 0.6f);
        // The roll turns the dragged leg slightly outward. It is zero when the limp is 1, so an
        // even walk stays symmetrical.
        Turn(p, s_rightThigh, right, 0f, 3f * (1f - m.Limp));
        Turn(p, s_rightShin, rightKnee);
        Turn(p, s_rightFoot, -(right + rightKnee) * 0.6f);

        // The absolute sine gives two dips per cycle, deepest at shares 0.25 and 0.75 when the
        // legs are furthest apart. The hips never rise above their rest height.
        p.Move(s_hips, new Vector3(0f, -m.Bob * MathF.Abs(s), 0f));
        Turn(p, s_hips, 0f, 5f * s, m.Sway * s);
        // Spine and chest roll back 0.4 and 0.5 of the hips' sway, leaving a tenth of it: a sway
        // of 6 becomes 0.6 at the shoulders. Their yaws of -4 and -3 outweigh the hips' 5, so the
        // shoulders turn against the hips.
        Turn(p, s_spine, m.Lean + (2f * MathF.Abs(s)), -4f * s, -m.Sway * 0.4f * s);
        Turn(p, s_chest, 2f * MathF.Abs(c), -3f * s, -m.Sway * 0.5f * s);
        // The head nods twice per cycle, and its roll is shifted by 0.8 radians so that it does
        // not move in step with the hips.
        Turn(p, s_head, 8f + (3f * MathF.Sin(2f * phase)), 0f, m.HeadLoll * 0.6f * MathF.Sin(phase + 0.8f));

        if (m.PumpArms)
        {
            // Each arm swings against the leg on its own side: at share 0.25 the left thigh is
            // forward and the left arm is 35 degrees back. The limp does not affect the arms.
            Turn(p, s_leftUpperArm, 35f * s, 0f, 6f);
            Turn(p, s_leftForearm, -75f);
            Turn(p, s_rightUpperArm, -35f * s, 0f, -6f);
            Turn(p, s_rightForearm, -75f);
        }
        else
        {
            // The arms bob around the reach in opposition, by 7 degrees. With a reach of -75 they
            // move between -82 and -68.
            Turn(p, s_leftUpperArm, m.ArmReach + (7f * c), 0f, 8f);
            Turn(p, s_leftForearm, -12f + (6f * s));
            Turn(p, s_rightUpperArm, m.ArmReach - (7f * c), 0f, -8f);
            Turn(p, s_rightForearm, -12f - (6f * s));
        }
    }

    // Standing after a swing: heaving breath, weight rocking from foot to foot, head lolling.
    private static void PoseIdle(float u, Pose p, ZombieMotion m)
    {
        float phase = u * Tau;
        float s = MathF.Sin(phase);
        // The vertical term runs from 0 down to -0.024, twice per cycle, so breathing only lowers
        // the body. The sideways term runs once per cycle, in step with the hips' roll below.
        p.Move(s_hips, new Vector3(0.015f * s, -0.012f * (1f + MathF.Cos(2f * phase)), 0f));
        Turn(p, s_hips, 0f, 0f, 3f * s);
        // The thighs roll by the opposite of the hips' 3 degrees, which keeps the legs upright
        // while the weight rocks. The unequal fixed bends of the two legs make the stance
        // lopsided.
        Turn(p, s_leftThigh, -3f, 0f, -3f * s);
        Turn(p, s_leftShin, 6f);
        Turn(p, s_rightThigh, 4f, 0f, -3f * s);
        Turn(p, s_rightShin, 5f);
        Turn(p, s_spine, m.Lean * 0.8f, 0f, -2f * s);
        Turn(p, s_chest, 3f * MathF.Sin(2f * phase));
        Turn(p, s_head, 10f, 6f * s, m.HeadLoll * s);
        float reach = m.ArmReach * 0.55f;
        // The different phase offsets, 1 and 2.5 radians, keep the two arms from drifting
        // together.
        Turn(p, s_leftUpperArm, reach + (5f * MathF.Sin(phase + 1f)), 0f, 6f);
        Turn(p, s_leftForearm, -15f);
        Turn(p, s_rightUpperArm, reach + (5f * MathF.Sin(phase + 2.5f)), 0f, -6f);
        Turn(p, s_rightForearm, -20f);
    }

    // Turning on the spot: short shuffling steps, hips swinging round, arms still reaching.
    private static void PoseShuffle(float u, Pose p, ZombieMotion m)
    {
        float phase = u * Tau;
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        // Steps are 40% of the walking stride, 9.6 degrees for a stride of 24. The limp is not
        // used, so both legs shuffle alike.
        float stride = m.Stride * 0.4f;
        // As in the walk, the positive half of the cosine belongs to the left leg's forward swing.
        // The thigh also rolls outward then, and the right leg mirrors it in the other half.
        Turn(p, s_leftThigh, -stride * s, 0f, -4f * MathF.Max(0f, c));
        Turn(p, s_leftShin, m.KneeBend * 0.6f * MathF.Max(0f, c));
        Turn(p, s_rightThigh, stride * s, 0f, 4f * MathF.Max(0f, -c));
        Turn(p, s_rightShin, m.KneeBend * 0.6f * MathF.Max(0f, -c));
        p.Move(s_hips, new Vector3(0f, -m.Bob * 0.5f * MathF.Abs(s), 0f));
        Turn(p, s_hips, 0f, 8f * s, m.Sway * 0.6f * s);
        Turn(p, s_spine, m.Lean, -5f * s);
        Turn(p, s_head, 8f, 10f * s, m.HeadLoll * 0.5f * c);
        Turn(p, s_leftUpperArm, m.ArmReach * 0.85f, 0f, 10f);
        Turn(p, s_leftForearm, -10f);
        Turn(p, s_rightUpperArm, m.ArmReach * 0.85f, 0f, -10f);
        Turn(p, s_rightForearm, -10f);
    }

    // Wind up with both arms over the head, then throw the whole body forward and claw down.
    private static AnimationClip AttackClip(float length, ZombieMotion m)
    {
        float a = m.ArmReach;
        float l = m.Lunge;
        // The wind-up peaks at share 0.35, the strike lands at 0.55, and the lunge is mostly held
        // to about 0.75. With a lean of 8 and a lunge of 30 the spine goes 8, -14, 38, 32, 8.
        // First and last keys match on each track, and the hips' shift returns to zero, so the
        // body ends the swing over its root in its reaching stance.
        return new Keyed(AttackName, length, AnimationWrap.Once)
            .Shift(Hips, (0f, V(0f, 0f, 0f)), (0.35f, V(0f, -0.03f, -0.1f)), (0.55f, V(0f, -0.09f, 0.24f)), (0.75f, V(0f, -0.08f, 0.2f)), (1f, V(0f, 0f, 0f)))
            .Turn(Hips, (0f, V(0f, 0f, 0f)), (0.35f, V(-6f, 0f, 0f)), (0.55f, V(10f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(LeftThigh, (0f, V(0f, 0f, 0f)), (0.35f, V(-5f, 0f, 0f)), (0.55f, V(-45f, 0f, 0f)), (0.8f, V(-40f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(LeftShin, (0f, V(0f, 0f, 0f)), (0.55f, V(40f, 0f, 0f)), (0.8f, V(35f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightThigh, (0f, V(0f, 0f, 0f)), (0.35f, V(8f, 0f, 0f)), (0.55f, V(5f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightShin, (0f, V(0f, 0f, 0f)), (0.55f, V(30f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(Spine, (0f, V(m.Lean, 0f, 0f)), (0.35f, V(-14f, 0f, 0f)), (0.55f, V(m.Lean + l, 0f, 0f)), (0.75f, V(m.Lean + (l * 0.8f), 0f, 0f)), (1f, V(m.Lean, 0f, 0f)))
            .Turn(Chest, (0f, V(0f, 0f, 0f)), (0.35f, V(-12f, 0f, 0f)), (0.55f, V(12f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(Head, (0f, V(6f, 0f, 0f)), (0.35f, V(-20f, 0f, 0f)), (0.55f, V(12f, 0f, 0f)), (1f, V(6f, 0f, 0f)))
            .Turn(LeftUpperArm, (0f, V(a, 0f, 8f)), (0.35f, V(-165f, 0f, -15f)), (0.55f, V(-75f, 0f, 12f)), (0.75f, V(-50f, 0f, 10f)), (1f, V(a, 0f, 8f)))
            .Turn(RightUpperArm, (0f, V(a, 0f, -8f)), (0.35f, V(-165f, 0f, 15f)), (0.55f, V(-75f, 0f, -12f)), (0.75f, V(-50f, 0f, -10f)), (1f, V(a, 0f, -8f)))
            .Turn(LeftForearm, (0f, V(-12f, 0f, 0f)), (0.35f, V(-45f, 0f, 0f)), (0.55f, V(-5f, 0f, 0f)), (1f, V(-12f, 0f, 0f)))
            .Turn(RightForearm, (0f, V(-12f, 0f, 0f)), (0.35f, V(-45f, 0f, 0f)), (0.55f, V(-5f, 0f, 0f)), (1f, V(-12f, 0f, 0f)))
            .ToClip();
    }

    // A hit on one side: the torso twists away and rolls, the head snaps round, that arm flies out,
    // the hips stagger away from the hit. side 1 is a hit from the left, -1 from the right.
    private static AnimationClip SideHitClip(string name, float length, ZombieMotion m, float side)
    {
        // The side multiplies sideways shift, yaw and roll but not pitch, which mirrors the
        // motion. It must be 1 or -1, since it also signs the arms' resting rolls: for -1 the near
        // arm is the right one and 8 * side gives its usual -8.
        float a = m.ArmReach;
        string nearArm = side > 0f ? LeftUpperArm : RightUpperArm;
        string farArm = side > 0f ? RightUpperArm : LeftUpperArm;
        // The blow peaks at about share 0.22, then spine and head swing slightly past centre at
        // 0.55 before settling. The shins are not mirrored: the left bends a little more for a hit
        // from either side.
        return new Keyed(name, length, AnimationWrap.Once)
            .Shift(Hips, (0f, V(0f, 0f, 0f)), (0.22f, V(0.07f * side, -0.03f, -0.07f)), (1f, V(0f, 0f, 0f)))
            .Turn(Spine, (0f, V(m.Lean, 0f, 0f)), (0.22f, V(m.Lean - 6f, 28f * side, -12f * side)), (0.55f, V(m.Lean, -6f * side, 3f * side)), (1f, V(m.Lean, 0f, 0f)))
            .Turn(Chest, (0f, V(0f, 0f, 0f)), (0.22f, V(0f, 10f * side, -8f * side)), (1f, V(0f, 0f, 0f)))
            .Turn(Head, (0f, V(8f, 0f, 0f)), (0.2f, V(-5f, 35f * side, 28f * side)), (0.55f, V(10f, -5f * side, -6f * side)), (1f, V(8f, 0f, 0f)))
            .Turn(nearArm, (0f, V(a, 0f, 8f * side)), (0.22f, V(-30f, 0f, -45f * side)), (1f, V(a, 0f, 8f * side)))
            .Turn(farArm, (0f, V(a, 0f, -8f * side)), (0.22f, V(a + 25f, 0f, -20f * side)), (1f, V(a, 0f, -8f * side)))
            .Turn(LeftShin, (0f, V(0f, 0f, 0f)), (0.3f, V(18f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightShin, (0f, V(0f, 0f, 0f)), (0.3f, V(14f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .ToClip();
    }

    // A hit in the head: thrown back from the neck, arms flung up, knees giving a little.
    private static AnimationClip HeadHitClip(float length, ZombieMotion m)
    {
        float a = m.ArmReach;
        // The peaks run down the body: neck and head at share 0.15, spine and arms at 0.2, knees
        // at 0.3. Neck, head and spine then tip forward past their resting pitch before they
        // settle, like a whip's recoil.
        return new Keyed(TakeDamageHeadName, length, AnimationWrap.Once)
            .Shift(Hips, (0f, V(0f, 0f, 0f)), (0.25f, V(0f, -0.05f, -0.12f)), (1f, V(0f, 0f, 0f)))
            .Turn(Spine, (0f, V(m.Lean, 0f, 0f)), (0.2f, V(-16f, 0f, 0f)), (0.55f, V(m.Lean + 6f, 0f, 0f)), (1f, V(m.Lean, 0f, 0f)))
            .Turn(Neck, (0f, V(0f, 0f, 0f)), (0.15f, V(-32f, 0f, 0f)), (0.6f, V(6f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(Head, (0f, V(8f, 0f, 0f)), (0.15f, V(-38f, 0f, 12f)), (0.6f, V(14f, 0f, -4f)), (1f, V(8f, 0f, 0f)))
            .Turn(LeftUpperArm, (0f, V(a, 0f, 8f)), (0.2f, V(-125f, 0f, -30f)), (1f, V(a, 0f, 8f)))
            .Turn(RightUpperArm, (0f, V(a, 0f, -8f)), (0.2f, V(-120f, 0f, 30f)), (1f, V(a, 0f, -8f)))
            .Turn(LeftThigh, (0f, V(0f, 0f, 0f)), (0.3f, V(-12f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(LeftShin, (0f, V(0f, 0f, 0f)), (0.3f, V(24f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightThigh, (0f, V(0f, 0f, 0f)), (0.3f, V(-8f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightShin, (0f, V(0f, 0f, 0f)), (0.3f, V(20f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .ToClip();
    }

    // Recoil, knees buckle, the body falls flat (on its back, or on its face), bounces once and
    // lies still with the head rolled aside. The pose at the end is held until the zombie is pooled.
    private static AnimationClip DeathClip(float length, ZombieMotion m, BodyFacts body)
    {
        float a = m.ArmReach;
        // The sign of the fall, 1 onto the face and -1 onto the back. It flips the hips' pitch and
        // slide, while the leg tracks serve both falls unchanged.
        float f = m.FallsForward ? 1f : -1f;
        // The offset is measured from the standing hips, so it ends with them LyingHeight above
        // the ground. Hips at 0.9 and a lying height of 0.1 give -0.8.
        float down = -body.HipsHeight + body.LyingHeight;
        float slide = 0.35f * f;
        // Shares mark the stages: recoil against the fall at 0.12, buckling at 0.35, flat at 0.62,
        // a 5 cm bounce at 0.7 and down again at 0.8. The equal hip keys at 0.8 and 1 keep the
        // body still while the head rolls aside. Unlike the hits, the tracks do not return to
        // standing.
        var clip = new Keyed(DeathName, length, AnimationWrap.Once)
            .Shift(
                Hips,
                (0f, V(0f, 0f, 0f)),
                (0.12f, V(0f, 0f, -0.04f * f)),
                (0.35f, V(0f, -body.HipsHeight * 0.35f, 0.05f * f)),
                (0.62f, V(0f, down, slide)),
                (0.7f, V(0f, down + 0.05f, slide)),
                (0.8f, V(0f, down, slide)),
                (1f, V(0f, down, slide)))
            .Turn(Hips, (0f, V(0f, 0f, 0f)), (0.35f, V(15f * f, 0f, 4f)), (0.62f, V(90f * f, 0f, 6f)), (1f, V(90f * f, 0f, 6f)))
            .Turn(Spine, (0f, V(m.Lean, 0f, 0f)), (0.12f, V(-15f * f, 0f, 0f)), (0.35f, V(12f * f, 0f, 0f)), (0.62f, V(0f, 0f, 0f)), (0.7f, V(-6f * f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(Head, (0f, V(8f, 0f, 0f)), (0.12f, V(-30f, 0f, 0f)), (0.62f, V(-8f * f, 0f, 0f)), (1f, V(0f, 45f, 20f)))
            .Turn(LeftThigh, (0f, V(0f, 0f, 0f)), (0.35f, V(-60f, 0f, 0f)), (0.62f, V(-5f, 0f, -6f)), (1f, V(-5f, 0f, -8f)))
            .Turn(LeftShin, (0f, V(0f, 0f, 0f)), (0.35f, V(110f, 0f, 0f)), (0.62f, V(10f, 0f, 0f)), (1f, V(12f, 0f, 0f)))
            .Turn(RightThigh, (0f, V(0f, 0f, 0f)), (0.35f, V(-50f, 0f, 0f)), (0.62f, V(-8f, 0f, 5f)), (1f, V(-10f, 0f, 8f)))
            .Turn(RightShin, (0f, V(0f, 0f, 0f)), (0.35f, V(100f, 0f, 0f)), (0.62f, V(15f, 0f, 0f)), (1f, V(20f, 0f, 0f)));
        // Turn adds to the builder and returns the same object, so the result of these chains can
        // be dropped. Both branches have to give tracks for both arms, because the shared part has
        // none.
        if (m.FallsForward)
        {
            // Face down, arms thrown ahead along the ground.
            clip.Turn(LeftUpperArm, (0f, V(a, 0f, 8f)), (0.12f, V(-100f, 0f, -35f)), (0.62f, V(-165f, 0f, -20f)), (1f, V(-170f, 0f, -25f)))
                .Turn(RightUpperArm, (0f, V(a, 0f, -8f)), (0.12f, V(-100f, 0f, 35f)), (0.62f, V(-150f, 0f, 30f)), (1f, V(-140f, 0f, 40f)))
                .Turn(LeftForearm, (0f, V(-12f, 0f, 0f)), (1f, V(-10f, 0f, 0f)))
                .Turn(RightForearm, (0f, V(-12f, 0f, 0f)), (1f, V(-35f, 0f, 0f)));
        }
        else
        {
            // On the back, arms spread wide.
            clip.Turn(LeftUpperArm, (0f, V(a, 0f, 8f)), (0.12f, V(-110f, 0f, -40f)), (0.62f, V(-20f, 0f, -80f)), (1f, V(-15f, 0f, -85f)))
                .Turn(RightUpperArm, (0f, V(a, 0f, -8f)), (0.12f, V(-110f, 0f, 40f)), (0.62f, V(-25f, 0f, 75f)), (1f, V(-20f, 0f, 70f)))
                .Turn(LeftForearm, (0f, V(-12f, 0f, 0f)), (1f, V(-20f, 0f, 0f)))
                .Turn(RightForearm, (0f, V(-12f, 0f, 0f)), (1f, V(-5f, 0f, 0f)));
        }

        return clip.ToClip();
    }

    // Out of the grave: from lying on the back (the first moment, held while the dust settles), a
    // twitch, sitting up, kneeling on the right knee, pushing up, standing in the reaching stance.
    private static AnimationClip GetUpClip(float length, ZombieMotion m, BodyFacts body)
    {
        float a = m.ArmReach;
        // The same height as the end of the fall, so a body on its back lies equally deep in both
        // clips.
        float lying = -body.HipsHeight + body.LyingHeight;
        float sitting = -body.HipsHeight + (body.LyingHeight * 0.9f);
        // Puts the hips a thigh's length plus 3 cm above the ground, as the right knee rests on
        // it. Hips at 0.9 and a thigh of 0.45 give -0.42, which is a hip height of 0.48.
        float kneeling = -(body.HipsHeight - body.Thigh - 0.03f);
        // The hips keep the lying height and the -90 pitch up to share 0.2, while only small turns
        // show the twitch. At 0.6 the left thigh's -95 and shin's 95 cancel, so that shin stands
        // upright, while the right thigh is nearly vertical with its shin folded back. The last
        // keys match the stance in which the hit clips begin.
        return new Keyed(GetUpName, length, AnimationWrap.Once)
            .Shift(Hips, (0f, V(0f, lying, 0f)), (0.2f, V(0f, lying, 0f)), (0.38f, V(0f, sitting, 0.1f)), (0.6f, V(0f, kneeling, 0.12f)), (0.82f, V(0f, -body.HipsHeight * 0.15f, 0.06f)), (1f, V(0f, 0f, 0f)))
            .Turn(Hips, (0f, V(-90f, 0f, 0f)), (0.2f, V(-90f, 0f, 3f)), (0.38f, V(-10f, 0f, 0f)), (0.6f, V(0f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(Spine, (0f, V(0f, 0f, 0f)), (0.2f, V(-4f, 0f, 0f)), (0.38f, V(25f, 0f, 0f)), (0.6f, V(35f, 0f, 0f)), (0.82f, V(25f, 0f, 0f)), (1f, V(m.Lean, 0f, 0f)))
            .Turn(Head, (0f, V(0f, 0f, 0f)), (0.2f, V(-10f, 0f, 30f)), (0.38f, V(15f, 0f, -10f)), (0.6f, V(5f, 0f, 0f)), (1f, V(8f, 0f, 0f)))
            .Turn(LeftThigh, (0f, V(0f, 0f, 0f)), (0.2f, V(0f, 0f, 0f)), (0.38f, V(-85f, 0f, 0f)), (0.6f, V(-95f, 0f, 0f)), (0.82f, V(-30f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(LeftShin, (0f, V(0f, 0f, 0f)), (0.38f, V(10f, 0f, 0f)), (0.6f, V(95f, 0f, 0f)), (0.82f, V(40f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightThigh, (0f, V(0f, 0f, 0f)), (0.2f, V(-6f, 0f, 0f)), (0.38f, V(-80f, 0f, 0f)), (0.6f, V(5f, 0f, 0f)), (0.82f, V(-10f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(RightShin, (0f, V(0f, 0f, 0f)), (0.38f, V(15f, 0f, 0f)), (0.6f, V(100f, 0f, 0f)), (0.82f, V(25f, 0f, 0f)), (1f, V(0f, 0f, 0f)))
            .Turn(LeftUpperArm, (0f, V(0f, 0f, -10f)), (0.2f, V(0f, 0f, -12f)), (0.38f, V(25f, 0f, -25f)), (0.6f, V(-40f, 0f, 0f)), (0.82f, V(-60f, 0f, 5f)), (1f, V(a, 0f, 8f)))
            .Turn(RightUpperArm, (0f, V(0f, 0f, 10f)), (0.2f, V(-45f, 0f, 15f)), (0.38f, V(25f, 0f, 25f)), (0.6f, V(-20f, 0f, 0f)), (0.82f, V(-55f, 0f, -5f)), (1f, V(a, 0f, -8f)))
            .Turn(LeftForearm, (0f, V(0f, 0f, 0f)), (0.6f, V(-30f, 0f, 0f)), (1f, V(-12f, 0f, 0f)))
            .Turn(RightForearm, (0f, V(0f, 0f, 0f)), (0.2f, V(-30f, 0f, 0f)), (0.6f, V(-10f, 0f, 0f)), (1f, V(-12f, 0f, 0f)))
            .ToClip();
    }

    /// <summary>
    /// Shorthand for the key tables: pitch, yaw and roll in degrees for Turn, an offset in metres
    /// for Shift.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The few measures of a body the lying and kneeling poses depend on.</summary>
    private readonly struct BodyFacts
    {
        public BodyFacts(ZombieModel model)
        {
            // The hips part's local height stands for its height above the ground. A model without
            // such a part gets 0.9.
            HipsHeight = model.Root.Find(Hips)?.LocalPosition.Y ?? 0.9f;
            // The shin hangs from the thigh's lower end, so its local Y is negative and its
            // negation is the thigh's length. The fallback is negative for the same reason and
            // comes out as 0.45.
            Thigh = -(model.Root.Find(LeftShin)?.LocalPosition.Y ?? -0.45f);
            // Takes 80% of the body box's Z extent but at least 0.1, so a thin body is not sunk
            // into the ground: an extent of 0.2 gives 0.16, one of 0.1 is raised from 0.08 to 0.1.
            LyingHeight = MathF.Max(model.BodyCollider.Extents.Z * 0.8f, 0.1f);
        }

        public float HipsHeight { get; }

        public float Thigh { get; }

        /// <summary>How high the hips lie above the ground with the body flat.</summary>
        public float LyingHeight { get; }
    }

    /// <summary>A keyed clip whose key times are given as shares of its length.</summary>
    private sealed class Keyed
    {
        private readonly KeyframeClip _clip;
        private readonly float _length;

        public Keyed(string name, float length, AnimationWrap wrap)
        {
            // The clip and the key scaling must use the same length, so that a key at share 1
            // falls exactly on the clip's end.
            _clip = new KeyframeClip(name, length, wrap);
            _length = length;
        }

        public Keyed Turn(string bone, params (float Share, Vector3 Euler)[] keys)
        {
            // Adds one rotation track for the bone, smoothed between keys. The callers list their
            // keys in rising order from share 0 to share 1.
            _clip.Rotate(bone, new Vector3Track(TrackInterpolation.Smooth, Scaled(keys)));
            return this;
        }

        public Keyed Shift(string bone, params (float Share, Vector3 Offset)[] keys)
        {
            _clip.Move(bone, new Vector3Track(TrackInterpolation.Smooth, Scaled(keys)));
            return this;
        }

        /// <summary>
        /// Call it last, once the tracks have been added.
        /// </summary>
        public AnimationClip ToClip() => _clip.ToClip();

        private (float, Vector3)[] Scaled((float Share, Vector3 Value)[] keys)
        {
            var scaled = new (float, Vector3)[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                // Only the time is scaled, the value passes through: share 0.55 of a 2 s clip
                // becomes 1.1 s. Changing a clip's length therefore alters its speed but not its
                // poses.
                scaled[i] = (keys[i].Share * _length, keys[i].Value);
            }

            return scaled;
        }
    }
}
