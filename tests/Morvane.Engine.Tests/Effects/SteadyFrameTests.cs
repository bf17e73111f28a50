/*
 * Guards the rule that a warmed-up frame makes no managed allocations. One scene holds 40 animated
 * models, a particle emitter, a line and a sprite; it runs 120 frames to warm up, then 120 more
 * between two readings of the thread's allocation counter. The draw counts of the last frame then
 * show that everything was really being drawn while it was measured.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Effects;

public sealed class SteadyFrameTests
{
    /// <summary>
    /// Must equal both the child object's name and the track name in the clips, since bones are
    /// bound by name.
    /// </summary>
    private static readonly string[] s_bones = ["Arm"];

    [Fact]
    public void Frames_with_animated_models_particles_lines_and_sprites_allocate_nothing_once_warm()
    {
        var host = new EngineHost(new HeadlessBackend());
        AnimationSystem.Install(host);
        EffectsSystem.Install(host);
        new SceneObject("camera").AddComponent<Camera>();
        new SceneObject("sun").AddComponent<SceneLighting>();
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("box");
        var material = new Material("m", MaterialKind.Dissolve, Vector4.One);
        // The last key equals the first, so the loop closes without a jump.
        AnimationClip walk = new KeyframeClip("walk", 1f, AnimationWrap.Loop)
            .Rotate("Arm", TrackInterpolation.Spline, (0f, Vector3.Zero), (0.5f, new Vector3(40f, 0f, 0f)), (1f, Vector3.Zero))
            .ToClip();
        // Plays once for 0.3 s, about 19 frames of 0.016 s, so clips also run out during the
        // measured stretch.
        AnimationClip swing = new KeyframeClip("swing", 0.3f, AnimationWrap.Once)
            .Rotate("Arm", TrackInterpolation.Linear, (0f, Vector3.Zero), (0.3f, new Vector3(-90f, 0f, 0f)))
            .ToClip();
        var players = new List<ClipPlayer>();
        for (int i = 0; i < 40; i++)
        {
            var model = new SceneObject("zombie");
            // Eight columns from x = -4 to 3 and five rows from z = 5 to 9, all ahead of the
            // camera; model 39 stands at (3, 0, 9).
            model.Transform.Position = new Vector3((i % 8) - 4f, 0f, 5f + (i / 8));
            var arm = new SceneObject("Arm", model.Transform);
            MeshRenderer r = arm.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = material;
            r.SliceAmount = 0.2f;
            var player = new ClipPlayer { Bones = new BoneSet(model.Transform, s_bones), DefaultClip = "walk" };
            player.AddClip(walk);
            player.AddClip(swing);
            model.AddComponent(player);
            players.Add(player);
        }

        // 100 particles a second living at most 0.6 s keep about 60 alive; a burst of 30 on top
        // still stays under the cap of 128.
        var dust = new ParticleEmitter { Looping = true, Rate = 100f, Lifetime = new FloatRange(0.3f, 0.6f), GravityMultiplier = 0.5f, MaxParticles = 128 };
        dust.AddBurst(0f, 30);
        var emitterObject = new SceneObject("dust");
        emitterObject.Transform.Position = new Vector3(0f, 0f, 6f);
        emitterObject.AddComponent(dust);
        LineRenderer trail = new SceneObject("trail").AddComponent<LineRenderer>();
        trail.SetPositions([new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 30f)]);
        SpriteRenderer flash = new SceneObject("flash").AddComponent<SpriteRenderer>();
        flash.Picture = new Picture("flash", 2, 2);
        flash.Transform.Position = new Vector3(0f, 0f, 2f);

        // Game code starts clips every so often; that must not allocate either.
        void Frame(int i)
        {
            // One player is started per frame, so each is restarted every 40 frames. As 40 is
            // even, players with an even index get "swing" and the others "walk".
            players[i % players.Count].Play(i % 2 == 0 ? "swing" : "walk");
            host.RunFrame(0.016f);
        }

        // 120 frames are 1.92 s, longer than either clip and any particle's life, and start each
        // player three times, so one-time costs and buffer growth fall before the measurement.
        for (int i = 0; i < 120; i++)
        {
            Frame(i);
        }

        // The counter covers this thread only and counts bytes ever allocated, so a collection in
        // between cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            Frame(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Without these counts, a frame that drew nothing would also pass the zero-allocation
        // check.
        Assert.Equal(40, host.Frame.Meshes.Count);
        Assert.Equal(1, host.Frame.Lines.Count);
        Assert.Equal(1, host.Frame.Sprites.Count);
        Assert.True(host.Frame.Particles.Count > 0);
    }
}
