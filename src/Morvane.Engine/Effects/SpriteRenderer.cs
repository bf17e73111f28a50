using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// A picture in the world: a quad centred on its object, spanning the object's X (width) and Y
/// (height) axes, or turned to face the camera when <see cref="Billboard"/> is set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Picture? Picture { get; set; }

    /// <summary>Width and height in metres, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Colour multiplied with the picture (linear RGBA).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Always face the camera (then <see cref="Roll"/> turns it in the view plane).</summary>
    public bool Billboard { get; set; }

    /// <summary>Added to what lies behind instead of covering it (flashes, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Drawn with the overlay (on the first-person weapon), without depth test.</summary>
    public bool Overlay { get; set; }

    /// <summary>Turn of a camera-facing sprite in the view plane, degrees.</summary>
    public float Roll { get; set; }

    /// <summary>Width and height in metres including the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Vector2 size = WorldSize;
            float r = 0.5f * MathF.Sqrt((size.X * size.X) + (size.Y * size.Y));
            Vector3 p = Transform.Position;
            return new Bounds(p - new Vector3(r), p + new Vector3(r));
        }
    }

    public override void Collect(RenderFrame frame, in CameraView camera)
    {
        Picture? picture = Picture;
        if (!Visible || picture is null || Color.W <= 0f)
        {
            return;
        }

        if (!Overlay && !CullingCache.IsVisible(frame, camera, Bounds))
        {
            return;
        }

        ref SpriteDraw d = ref frame.Sprites.Add();
        d.Picture = picture;
        d.Position = Transform.Position;
        d.Size = WorldSize;
        d.Rotation = Transform.Rotation;
        d.Roll = Roll;
        d.Color = Color;
        d.Billboard = Billboard;
        d.Additive = Additive;
        d.Overlay = Overlay;
    }
}
