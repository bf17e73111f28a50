using Morvane.Content.Art.Models;
using Morvane.Content.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Navigation;
using Morvane.Engine.Rendering;
using Morvane.Spawning;

namespace Morvane.Content.Spawning;

/// <summary>
/// Builds one grave: the mound and headstone under a dissolvable "Model", the dust the enemy lies
/// in, the spawn sound's source, and the agent that snaps the grave onto the walkable grid.
/// </summary>
public static class GraveTemplate
{
    public const string ModelName = "Model";
    public const string DustName = "Dust";
    public const string SoundName = "Sound";

    /// <summary>The recipe of one kind's grave; every copy shares the model's meshes and the dust picture.</summary>
    public static Func<SceneObject> Of(EGraves kind, GraveModel model, Picture? dust, AudioClip? spawnSound)
    {
        ArgumentNullException.ThrowIfNull(model);
        return () => Build(kind, model, dust, spawnSound);
    }

    /// <summary>Builds a fresh grave (call inside a construction batch: the components read these values when created).</summary>
    public static SceneObject Build(EGraves kind, GraveModel model, Picture? dust, AudioClip? spawnSound)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = new SceneObject(model.Root.Name);

        var visible = new SceneObject(ModelName, root.Transform);
        foreach (ModelPart part in model.Root.Children)
        {
            ZombieTemplate.Instantiate(part, visible.Transform);
        }

        visible.AddComponent<ObjectDissolver>();

        var dustObject = new SceneObject(DustName, root.Transform);
        dustObject.Transform.LocalPosition = SpawningTuning.DustOffset;

        // The emitter's cone opens along its forward axis: point it up.
        dustObject.Transform.LocalEulerAngles = new System.Numerics.Vector3(-90f, 0f, 0f);
        ParticleEmitter ps = dustObject.AddComponent<ParticleEmitter>();
        ps.PlayOnEnable = false;
        ps.Looping = false;
        ps.Duration = SpawningTuning.DustDuration;
        ps.AddBurst(0f, SpawningTuning.DustBurst);
        ps.Rate = SpawningTuning.DustRate;
        ps.MaxParticles = SpawningTuning.DustMaxParticles;
        ps.Lifetime = SpawningTuning.DustLifetime;
        ps.Speed = SpawningTuning.DustSpeed;
        ps.StartSize = SpawningTuning.DustSize;
        ps.EndSizeScale = SpawningTuning.DustEndSizeScale;
        ps.StartColor = SpawningTuning.DustStartColor;
        ps.EndColor = SpawningTuning.DustEndColor;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.Spin = new FloatRange(-40f, 40f);
        ps.Shape = EmitterShape.Cone;
        ps.ConeAngle = SpawningTuning.DustConeAngle;
        ps.Radius = SpawningTuning.DustRadius;
        ps.Drag = SpawningTuning.DustDrag;
        ps.GravityMultiplier = SpawningTuning.DustGravity;
        ps.Picture = dust;
        dustObject.AddComponent<GraveDustParticleSystem>();

        var sound = new SceneObject(SoundName, root.Transform);
        AudioSource source = sound.AddComponent<AudioSource>();
        source.Volume = SpawningTuning.SpawnSoundVolume;

        NavAgentComponent agent = root.AddComponent<NavAgentComponent>();
        agent.Speed = 0f;
        agent.AngularSpeed = 0f;
        agent.Radius = SpawningTuning.GraveAgentRadius;

        Grave grave = root.AddComponent<Grave>();
        grave._graveType = kind;
        grave._spawnAudioClip = spawnSound;
        return root;
    }
}
