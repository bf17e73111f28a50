using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Bench.Window;

/// <summary>
/// Narrows the render-collect allocations down: after normal frames, every renderable collects
/// once more into a scratch frame with the bytes counted per renderable, and so does the UI
/// system.
/// </summary>
internal static class AllocationHunt
{
    /// <summary>Bytes each renderable (by type and object name) and the UI system allocate per collect, over <paramref name="frames"/> frames.</summary>
    public static string PerRenderable(EngineHost host, int frames, Action frame)
    {
        var scratch = new RenderFrame();
        var sums = new Dictionary<string, long>(StringComparer.Ordinal);
        UiSystem? ui = host.TryGetService<UiSystem>();
        for (int f = 0; f < frames; f++)
        {
            frame();
            CameraView camera = host.Frame.Camera;
            IReadOnlyList<IRenderable> renderables = host.World.Renderables;
            for (int i = 0; i < renderables.Count; i++)
            {
                IRenderable r = renderables[i];
                long before = GC.GetAllocatedBytesForCurrentThread();
                r.Collect(scratch, camera);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0)
                {
                    string key = r.GetType().FullName + " on '" + ((r as Component)?.Owner.Name ?? "?") + "'";
                    sums[key] = sums.GetValueOrDefault(key) + bytes;
                }
            }

            if (ui is not null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                ui.Render(scratch);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0)
                {
                    sums["UiSystem.Render"] = sums.GetValueOrDefault("UiSystem.Render") + bytes;
                }
            }

            scratch.Clear();
        }

        var lines = new List<string>();
        foreach (KeyValuePair<string, long> kv in sums)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {kv.Key}: {kv.Value / (double)frames:0.0} bytes per frame"));
        }

        return lines.Count == 0 ? "  (no renderable allocates when collecting again)" : string.Join('\n', lines);
    }

    /// <summary>The frames (of <paramref name="frames"/>) in which any phase allocated, with the phase, the bytes and the zombies' states.</summary>
    public static string AllocatingFrames(FrameProfile profile, int frames, Action frame, Func<string> states)
    {
        var lines = new List<string>();
        bool recording = profile.Recording;
        profile.Recording = true;
        for (int f = 0; f < frames; f++)
        {
            frame();
            foreach (FramePhase p in Enum.GetValues<FramePhase>())
            {
                long bytes = profile.LastFrameBytes(p);
                if (bytes != 0 && lines.Count < 60)
                {
                    lines.Add(string.Create(CultureInfo.InvariantCulture, $"  frame {f}: {p} {bytes} bytes ({states()})"));
                }
            }
        }

        profile.Recording = recording;
        return lines.Count == 0 ? "  (no frame allocated)" : string.Join('\n', lines);
    }

    /// <summary>
    /// Bytes of one hit on the player taken apart: the whole hit, the damage flash alone and the
    /// heartbeat alone, each after the five-second immunity is over and with the following frame.
    /// </summary>
    public static string HitProbe(Morvane.Core.Player player, Action<int> frames)
    {
        var lines = new List<string>();
        void Measure(string what, Action act)
        {
            frames(60 * 6);
            long before = GC.GetAllocatedBytesForCurrentThread();
            act();
            long call = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            frames(1);
            long next = GC.GetAllocatedBytesForCurrentThread() - before;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  {what}: {call} bytes in the call, {next} in the next frame"));
        }

        for (int i = 0; i < 2; i++)
        {
            Measure("Player.TakeDamage(0)", () => player.TakeDamage(0f));
            Measure("Player._damageFX.Flash()", () => player._damageFX?.Flash());
            Measure("HealthUI.StartHeartbeat(1)", () => Morvane.UI.HealthUI.Instance?.StartHeartbeat(1f));
            Measure("damage flash object SetActive(true) after its fade", () => player._damageFX?.Owner.SetActive(true));
            Measure("TweenFade on the damage flash image", () => Morvane.Engine.Tweens.TweenExtensions.TweenFade(player._damageFX!.Owner.GetComponent<Image>()!, 0f, 1f));
            var scheduler = EngineHost.Current.GetService<Morvane.Engine.Routines.RoutineScheduler>();
            var pool = (System.Collections.ICollection)typeof(Morvane.Engine.Routines.RoutineScheduler).GetField("_pool", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(scheduler)!;
            lines.Add($"  routine pool holds {pool.Count} before the next Flash()");
            Measure("Player._damageFX.Flash() again", () => player._damageFX?.Flash());
            lines.Add($"  routine pool holds {pool.Count} after it");
            Measure("AudioClipPlayer.PlayClip(the flash's hurt sound, 1)", () => Morvane.Core.AudioClipPlayer.Instance?.PlayClip(player._damageFX!._audClip, 1f));
            var mixer = EngineHost.Current.GetService<Morvane.Engine.Audio.AudioMixer>();
            Measure("AudioMixer.Play(the hurt sound)", () => mixer.Play(player._damageFX!._audClip!));
        }

        // The two iterators a hit creates, alone (built through delegates, so only the iterator object is counted).
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var damageRoutine = typeof(Morvane.Core.Player).GetMethod("TakeDamageRoutine", Private)!.CreateDelegate<Func<float, System.Collections.IEnumerator>>(player);
        var fadeOut = typeof(Morvane.UI.FlashVisualEffect).GetMethod("FadeOut", Private)!.CreateDelegate<Func<System.Collections.IEnumerator>>(player._damageFX!);
        damageRoutine(0f);
        fadeOut();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        damageRoutine(0f);
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        fadeOut();
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"  iterator Player.TakeDamageRoutine: {b1 - b0} bytes; iterator FlashVisualEffect.FadeOut: {b2 - b1} bytes"));
        return string.Join('\n', lines);
    }
}
