using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Shooting;
using Morvane.Content.Spawning;
using Morvane.Spawning;
using Morvane.UI;
using Morvane.Utils;
using static Morvane.Content.Art.Models.ModelPartNames;

namespace Morvane.Content.Enemies;

/// <summary>
/// Builds one zombie: the boned model under a root that walks the navigation grid, the head and
/// body shot volumes on their bones, the clawing hand's trigger, the attack volume in front, the
/// blood burst, and the zombie's components with the type's values.
/// </summary>
public static class ZombieTemplate
{
    /// <summary>Name of the child that carries the attack volume.</summary>
    public const string AttackRangeName = "AttackRange";

    /// <summary>Name of the trigger on the right hand that hurts the player.</summary>
    public const string HandTriggerName = "HandTrigger";

    public const string BloodName = "Blood";

    /// <summary>Seconds over which a newly played clip takes over from the last pose.</summary>
    public const float ClipBlendTime = 0.15f;

    private const int BloodParticles = 26;
    private static readonly Vector4 BloodStart = new(0.42f, 0.02f, 0.02f, 1f);
    private static readonly Vector4 BloodEnd = new(0.22f, 0f, 0f, 0f);

    /// <summary>The zombie's voices: what it growls when it attacks, grunts when hit and moans when it dies.</summary>
    public sealed record Voices(AudioClip Attack, AudioClip Hurt, AudioClip Death);

    /// <summary>Builds a fresh zombie of the type (call inside a construction batch: the components read these values when created).</summary>
    public static SceneObject Build(ZombieTuning tuning, ZombieModel model, ZombieClipSet clips, Voices voices)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(voices);

        var root = new SceneObject(tuning.TemplateName) { Layer = Layers.EnemyAgents };
        // The parts are bones only; the whole body is one mesh over them (one draw per zombie).
        SceneObject body = Instantiate(model.Root, root.Transform, renderers: false);
        model.Skin.AddRenderer(body);

        NavAgentComponent agent = root.AddComponent<NavAgentComponent>();
        agent.Speed = tuning.Speed;
        agent.AngularSpeed = tuning.AngularSpeed;
        agent.Radius = tuning.AgentRadius;

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.Clip = voices.Attack;
        voice.Volume = tuning.AttackVoiceVolume;

        ClipPlayer animation = root.AddComponent<ClipPlayer>();
        animation.Bones = new BoneSet(body.Transform, ZombieBones);
        animation.PlayDefaultOnEnable = false;
        animation.BlendTime = ClipBlendTime;
        foreach (AnimationClip clip in clips.All)
        {
            animation.AddClip(clip);
        }

        Poser poser = root.AddComponent<Poser>();
        poser._idleAnimaitonClip = clips.Idle;
        poser._locomotionAnimationClip = clips.Locomotion;
        poser._attackAnimaitonClip = clips.Attack;
        poser._deathAnimationClip = clips.Death;
        poser._takeDamageLeftAnimationClip = clips.TakeDamageLeft;
        poser._takeDamageRightAnimationClip = clips.TakeDamageRight;
        poser._takeDamageHeadAnimaitonClip = clips.TakeDamageHead;
        poser._rotateAnimationClip = clips.Rotate;
        poser._getUpAnimationClip = clips.GetUp;
        poser._attackAudioClip = voices.Attack;
        poser._takeDamageAudioClip = voices.Hurt;

        root.AddComponent<ColliderHandler>();
        root.AddComponent<GraveParticleSystemCallbackHandler>();
        Enemy enemy = root.AddComponent<Enemy>();
        enemy._fullHealth = tuning.FullHealth;
        enemy._enemyType = tuning.Type;
        enemy._dyingZombieMoanAudioClip = voices.Death;
        root.AddComponent<EnemyStates>();
        root.AddComponent<FSMLogic>();
        EnemyTracker tracker = root.AddComponent<EnemyTracker>();
        tracker._maxDistance = ZombieTuning.TrackerMaxDistance;
        tracker._radius = SpawningTuning.EnemyRadius;
        tracker._distance = SpawningTuning.EnemyDistance;

        AddPart<Head>(body, model.HeadCollider, tuning.HeadDamageMultiplier);
        AddPart<Body>(body, model.BodyCollider, tuning.BodyDamageMultiplier);
        AddHandTrigger(body, tuning.HandRadius);
        AddAttackRange(root, tuning);
        AddBlood(root);
        return root;
    }

    /// <summary>
    /// Turns a model's part tree into objects under <paramref name="parent"/> (the graves' models too),
    /// with a mesh renderer on each part that has a mesh unless <paramref name="renderers"/> is false
    /// (a skinned model's renderer then draws them all).
    /// </summary>
    public static SceneObject Instantiate(ModelPart part, Transform parent, bool renderers = true)
    {
        ArgumentNullException.ThrowIfNull(part);
        var obj = new SceneObject(part.Name, parent);
        obj.Transform.SetLocalPositionAndRotation(part.LocalPosition, part.LocalRotation);
        obj.Transform.LocalScale = part.LocalScale;
        if (renderers && part.Mesh is not null)
        {
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.Material = part.Material;
            renderer.Tint = part.Tint;
        }

        foreach (ModelPart child in part.Children)
        {
            Instantiate(child, obj.Transform, renderers);
        }

        return obj;
    }

    private static void AddPart<T>(SceneObject body, BoneBox box, float multiplier)
        where T : BodyPart, new()
    {
        SceneObject bone = body.Transform.FindDeep(box.Bone)?.Owner
            ?? throw new InvalidOperationException($"The zombie model has no bone '{box.Bone}'.");
        bone.Layer = Layers.ZombieParts;
        ColliderComponent.AddBox(bone, box.Center, box.Extents);
        T part = bone.AddComponent<T>();
        part._damageMultiplier = multiplier;

        // Shots find the part through the dispatcher on the object its collider belongs to.
        bone.AddComponent<ShootableDispatcher>();
    }

    private static void AddHandTrigger(SceneObject body, float radius)
    {
        Transform hand = body.Transform.FindDeep(RightHand)
            ?? throw new InvalidOperationException($"The zombie model has no bone '{RightHand}'.");
        var trigger = new SceneObject(HandTriggerName, hand) { Layer = Layers.EnemyHands };
        ColliderComponent.AddSphere(trigger, Vector3.Zero, radius, isTrigger: true);
        trigger.AddComponent<DamageApplier>();
    }

    private static void AddAttackRange(SceneObject root, ZombieTuning tuning)
    {
        // A trigger that meets only the player: it is read for its bounds, its contacts do nothing.
        var range = new SceneObject(AttackRangeName, root.Transform) { Layer = Layers.Triggers };
        ColliderComponent.AddBox(range, Vector3.Zero, tuning.AttackRangeHalfExtents, isTrigger: true);
        range.Transform.LocalPosition = tuning.AttackRangeCenter;
        range.AddComponent<AttackRange>();
    }

    private static void AddBlood(SceneObject root)
    {
        var blood = new SceneObject(BloodName, root.Transform);
        ParticleEmitter ps = blood.AddComponent<ParticleEmitter>();
        ps.PlayOnEnable = false;
        ps.Looping = false;
        ps.Duration = 0.25f;
        ps.AddBurst(0f, BloodParticles);
        ps.MaxParticles = BloodParticles * 3;
        ps.Lifetime = new FloatRange(0.35f, 0.7f);
        ps.Speed = new FloatRange(1.2f, 3.6f);
        ps.StartSize = new FloatRange(0.04f, 0.11f);
        ps.EndSizeScale = 0.45f;
        ps.StartColor = BloodStart;
        ps.EndColor = BloodEnd;
        ps.Shape = EmitterShape.Cone;
        ps.ConeAngle = 32f;
        ps.Radius = 0.03f;
        ps.GravityMultiplier = 1f;
        ps.Drag = 0.6f;
        blood.AddComponent<BloodStreak>();
    }
}
