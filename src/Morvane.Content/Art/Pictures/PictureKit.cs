using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>Every generated picture of the game, painted once (deterministically, in parallel) and shared.</summary>
public sealed class PictureKit
{
    private static readonly Lazy<PictureKit> s_shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, Picture> _byName;

    private PictureKit(Dictionary<string, Picture> byName, List<Picture> ordered)
    {
        _byName = byName;
        All = ordered;
        GroundTexture = Get("GroundTexture");
    }

    public static PictureKit Shared => s_shared.Value;

    public IReadOnlyList<Picture> All { get; }

    public Picture GroundTexture { get; }

    public static PictureKit Build()
    {
        var jobs = PictureJobs.All;
        var pictures = new Picture[jobs.Count];
        Parallel.For(0, jobs.Count, i => pictures[i] = jobs[i].Paint());
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (Picture p in pictures)
        {
            byName.Add(p.Name, p);
        }

        return new PictureKit(byName, [.. pictures]);
    }

    public Picture Get(string name) =>
        _byName.TryGetValue(name, out Picture? p) ? p : throw new KeyNotFoundException($"No picture named '{name}' in the picture kit.");
}
