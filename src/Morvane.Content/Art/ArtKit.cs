using System.Diagnostics;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Models;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Art.Sounds;
using Morvane.Engine.Platform;

namespace Morvane.Content.Art;

/// <summary>Every generated mesh, picture, model and sound, built once per run and shared by all scenes.</summary>
public sealed class ArtKit
{
    private static ArtKit? s_shared;
    private static readonly object s_gate = new();

    private ArtKit(MeshKit meshes, PictureKit pictures, ModelKit models, SoundKit sounds)
    {
        Meshes = meshes;
        Pictures = pictures;
        Models = models;
        Sounds = sounds;
    }

    public MeshKit Meshes { get; }

    public PictureKit Pictures { get; }

    /// <summary>Boned composites (zombies, graves, guns, chest) made of the kit's meshes.</summary>
    public ModelKit Models { get; }

    public SoundKit Sounds { get; }

    /// <summary>Seconds the build took.</summary>
    public double BuildSeconds { get; private set; }

    /// <summary>The kit of this run (built on first use; later calls return the same kit).</summary>
    public static ArtKit Shared
    {
        get
        {
            lock (s_gate)
            {
                return s_shared ??= Build(shared: true);
            }
        }
    }

    /// <summary>Starts building the shared kit on a worker (while the window opens, say); <see cref="Shared"/> then waits for it.</summary>
    public static Task Prepare() => Task.Run(() => Shared);

    /// <summary>Builds a fresh kit; the meshes, pictures and sounds are made side by side.</summary>
    public static ArtKit Build() => Build(shared: false);

    private static T Timed<T>(Func<T> build, out double milliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        T result = build();
        milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return result;
    }

    private static ArtKit Build(bool shared)
    {
        var sw = Stopwatch.StartNew();
        double soundMs = 0, pictureMs = 0, meshMs = 0;
        Task<SoundKit> sounds = Task.Run(() => Timed(SoundKit.Build, out soundMs));
        Task<PictureKit> pictures = Task.Run(() => Timed(() => shared ? PictureKit.Shared : PictureKit.Build(), out pictureMs));
        MeshKit meshes = Timed(() => shared ? MeshKit.Shared : MeshKit.Build(), out meshMs);
        ModelKit models = shared ? ModelKit.Shared : ModelKit.Build(meshes, pictures.Result);
        var kit = new ArtKit(meshes, pictures.Result, models, sounds.Result)
        {
            BuildSeconds = sw.Elapsed.TotalSeconds,
        };
        Log.Info($"Art kit built in {kit.BuildSeconds * 1000:0} ms (sounds {soundMs:0}, pictures {pictureMs:0}, meshes {meshMs:0} ms, side by side)");
        return kit;
    }
}
