namespace Morvane.Bench.Window;

/// <summary>A texture's pixels (RGBA, top row first) and its sampling flags.</summary>
internal sealed class DumpPicture
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required bool Repeat { get; init; }
    public required bool Smooth { get; init; }
    public required byte[] Rgba { get; init; }
}
