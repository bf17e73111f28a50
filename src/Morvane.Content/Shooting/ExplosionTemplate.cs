using System.Numerics;
using Morvane.Content.Art;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Rendering;
using Morvane.Shooting;
using static Morvane.Engine.Animation.TrackInterpolation;

namespace Morvane.Content.Shooting;

/// <summary>
/// The explosion the pool copies: a white flash and a fireball (two camera-facing pictures the clip
/// grows and shrinks), a burst of sparks, debris thrown out under gravity and a rising smoke cloud.
/// Four draws while it plays, nothing once it is over.
/// </summary>
public static class ExplosionTemplate
{
    public const string ClipName = "Explosion";
    public const string FlashName = "Flash";
    public const string FireballName = "Fireball";

    public static ExplosionFX Build(ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var root = new SceneObject("Explosion");

        SpriteRenderer flash = Sprite(root, FlashName, art.Pictures.Fireball, BarrelTuning.FlashSize, BarrelTuning.FlashColor, new Vector3(0f, 0.8f, 0f));
        SpriteRenderer fireball = Sprite(root, FireballName, art.Pictures.Fireball, BarrelTuning.FireballSize, BarrelTuning.FireballColor, new Vector3(0f, 0.9f, 0f));
        _ = flash;
        _ = fireball;

        Emitter(root, "Sparks", art.Pictures.Spark, BarrelTuning.SparkParticles, new FloatRange(0.3f, 0.6f), new FloatRange(5f, 10f), new FloatRange(0.06f, 0.14f), new Vector4(1f, 0.8f, 0.4f, 1f), new Vector4(1f, 0.35f, 0.1f, 0f), gravity: 0.6f, cone: 70f, additive: true);
        Emitter(root, "Debris", null, BarrelTuning.DebrisParticles, BarrelTuning.DebrisLifetime, BarrelTuning.DebrisSpeed, BarrelTuning.DebrisSize, BarrelTuning.DebrisStart, BarrelTuning.DebrisEnd, gravity: 1.6f, cone: 60f, additive: false);
        ParticleEmitter smoke = Emitter(root, "Smoke", art.Pictures.SmokePuff, BarrelTuning.SmokeParticles, BarrelTuning.SmokeLifetime, BarrelTuning.SmokeSpeed, BarrelTuning.SmokeSize, BarrelTuning.SmokeStart, BarrelTuning.SmokeEnd, gravity: -0.15f, cone: 35f, additive: false);
        smoke.EndSizeScale = 2.6f;
        smoke.Drag = 0.8f;

        // The smoke rises once the fireball has burnt out, so it does not darken the fire.
        smoke.ClearBursts();
        smoke.AddBurst(BarrelTuning.SmokeDelay, BarrelTuning.SmokeParticles);
        smoke.Duration = BarrelTuning.SmokeDelay + 0.2f;

        ClipPlayer player = root.AddComponent<ClipPlayer>();
        player.Bones = new BoneSet(root.Transform, FlashName, FireballName);
        player.PlayDefaultOnEnable = false;
        player.BlendTime = 0f;

        ExplosionFX fx = root.AddComponent<ExplosionFX>();
        fx._explosionAnimaion = Clip();
        fx._explosionSFX = art.Sounds.Explosion;
        fx.ShakeRadius = BarrelTuning.ShakeRadius;
        fx.ShakeStrength = BarrelTuning.ShakeStrength;
        fx.ShakeSeconds = BarrelTuning.ShakeSeconds;
        return fx;
    }

    /// <summary>The flash blooms and is gone in a quarter second; the fireball swells, rises and shrinks away.</summary>
    public static AnimationClip Clip()
    {
        float t = BarrelTuning.ExplosionSeconds;
        Vector3 none = new(0.001f);
        return new KeyframeClip(ClipName, t)
            .Scale(FlashName, Smooth, (0f, new Vector3(0.3f)), (0.05f, Vector3.One), (0.25f, none), (t, none))
            .Scale(FireballName, Smooth, (0f, new Vector3(0.25f)), (0.18f, Vector3.One), (0.45f, new Vector3(0.8f)), (0.8f, none), (t, none))
            .Move(FireballName, Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(0f, 0.9f, 0f)), (t, new Vector3(0f, 0.9f, 0f)))
            .ToClip();
    }

    private static SpriteRenderer Sprite(SceneObject root, string name, Picture picture, float size, Vector4 color, Vector3 at)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = at;
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = new Vector2(size);
        sprite.Color = color;
        sprite.Billboard = true;

        // Blended by its own alpha: the picture's clear corners stay clear.
        sprite.Additive = false;
        return sprite;
    }

    private static ParticleEmitter Emitter(SceneObject root, string name, Picture? picture, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Vector4 start, Vector4 end, float gravity, float cone, bool additive)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        // The emitters' cones open along their forward axis: point them up.
        obj.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleEmitter ps = obj.AddComponent<ParticleEmitter>();
        ps.PlayOnEnable = true;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.AddBurst(0f, count);
        ps.MaxParticles = count;
        ps.Lifetime = lifetime;
        ps.Speed = speed;
        ps.StartSize = size;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.Spin = new FloatRange(-120f, 120f);
        ps.Shape = EmitterShape.Cone;
        ps.ConeAngle = cone;
        ps.Radius = 0.25f;
        ps.GravityMultiplier = gravity;
        ps.Picture = picture;
        ps.Additive = additive;
        return ps;
    }
}
