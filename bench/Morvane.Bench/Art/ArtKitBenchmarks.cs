using BenchmarkDotNet.Attributes;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Models;
using Morvane.Content.Art.Pictures;

namespace Morvane.Bench.Art;

/// <summary>Start-up cost of generating every mesh, painting every picture (in parallel) and assembling the models.</summary>
[MemoryDiagnoser]
public class ArtKitBenchmarks
{
    private MeshKit _meshes = null!;
    private PictureKit _pictures = null!;

    [GlobalSetup]
    public void Setup()
    {
        _meshes = MeshKit.Build();
        _pictures = PictureKit.Build();
    }

    [Benchmark]
    public MeshKit BuildMeshKit() => MeshKit.Build();

    [Benchmark]
    public PictureKit BuildPictureKit() => PictureKit.Build();

    [Benchmark]
    public ModelKit BuildModelKit() => ModelKit.Build(_meshes, _pictures);

    /// <summary>What start-up pays: meshes and pictures side by side, then the models over them.</summary>
    [Benchmark]
    public ModelKit BuildAllConcurrently()
    {
        Task<PictureKit> pictures = Task.Run(PictureKit.Build);
        MeshKit meshes = MeshKit.Build();
        return ModelKit.Build(meshes, pictures.Result);
    }
}
