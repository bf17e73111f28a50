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
}
