using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>One picture to paint: its name, size and painting routine.</summary>
internal sealed record PictureJob(string Name, int Width, int Height, Action<Painter> Painting, Action<Picture>? Setup = null)
{
    public Picture Paint()
    {
        var picture = new Picture(Name, Width, Height);
        Painting(new Painter(picture));
        Setup?.Invoke(picture);
        return picture;
    }
}
