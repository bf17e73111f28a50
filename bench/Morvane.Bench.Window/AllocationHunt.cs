using System.Collections;
using System.Globalization;
using System.Reflection;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;
using Morvane.UI;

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
    /// Bytes of one hit on the player taken apart: the whole hit and the calls it makes, each after
    /// the five-second immunity is over, with the frame that follows; then the two iterators a hit
    /// creates, alone (made through delegates to the private iterator methods, when they exist).
    /// </summary>
    public static string HitProbe(Player player, Action<int> frames)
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

        FlashVisualEffect? flash = player._damageFX;
        AudioMixer mixer = EngineHost.Current.GetService<AudioMixer>();
        lines.Add($"  the scene has an AudioClipPlayer: {AudioClipPlayer.Instance is not null}");
        // The first round pays for first uses (JIT, lazily made lists); the second is the steady cost.
        for (int i = 0; i < 2; i++)
        {
            lines.Add(i == 0 ? "  first round:" : "  second round:");
            Measure("Player.TakeDamage(0)", () => player.TakeDamage(0f));
            Measure("FlashVisualEffect.Flash() of the damage flash", () => flash?.Flash());
            Measure("HealthUI.StartHeartbeat(1)", () => HealthUI.Instance?.StartHeartbeat(1f));
            Measure("the damage flash's object SetActive(true) after its fade", () => flash?.Owner.SetActive(true));
            if (flash?.Owner.GetComponent<Image>() is Image image)
            {
                Measure("TweenFade of the damage flash's image", () => image.TweenFade(0f, 1f));
            }

            if (flash?._audClip is AudioClip hurt)
            {
                Measure("AudioClipPlayer.Instance?.PlayClip(hurt sound, 1)", () => AudioClipPlayer.Instance?.PlayClip(hurt, 1f));
                Measure("AudioMixer.Play(hurt sound)", () => mixer.Play(hurt));
            }
        }

        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        Func<float, IEnumerator>? damageRoutine = typeof(Player).GetMethod("TakeDamageRoutine", Private)?.CreateDelegate<Func<float, IEnumerator>>(player);
        Func<IEnumerator>? fadeOut = flash is null ? null : typeof(FlashVisualEffect).GetMethod("FadeOut", Private)?.CreateDelegate<Func<IEnumerator>>(flash);
        if (damageRoutine is not null && fadeOut is not null)
        {
            damageRoutine(0f);
            fadeOut();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            damageRoutine(0f);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            fadeOut();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"  iterator of Player.TakeDamageRoutine: {b1 - b0} bytes; iterator of FlashVisualEffect.FadeOut: {b2 - b1} bytes"));
        }

        return string.Join('\n', lines);
    }
}
