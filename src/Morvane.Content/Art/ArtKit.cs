using System.Diagnostics;
using Morvane.Content.Art.Sounds;
using Morvane.Engine.Platform;

namespace Morvane.Content.Art;

/// <summary>Every generated mesh, picture and sound, built once per run and shared by all scenes.</summary>
public sealed class ArtKit
{
    private static ArtKit? s_shared;
    private static readonly object s_gate = new();

    private ArtKit(SoundKit sounds)
    {
        Sounds = sounds;
    }

    public SoundKit Sounds { get; }

    /// <summary>Seconds the last build took.</summary>
    public double BuildSeconds { get; private set; }

    /// <summary>The kit of this run (built on first use; later calls return the same kit).</summary>
    public static ArtKit Shared
    {
        get
        {
            lock (s_gate)
            {
                return s_shared ??= Build();
            }
        }
    }

    /// <summary>Builds a fresh kit (benchmarks; the game uses <see cref="Shared"/>).</summary>
    public static ArtKit Build()
    {
        var sw = Stopwatch.StartNew();
        Task<SoundKit> sounds = Task.Run(SoundKit.Build);
        var kit = new ArtKit(sounds.Result);
        kit.BuildSeconds = sw.Elapsed.TotalSeconds;
        Log.Info($"Art kit built in {kit.BuildSeconds * 1000:0} ms");
        return kit;
    }
}
