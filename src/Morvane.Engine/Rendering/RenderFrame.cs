using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Everything a backend needs to draw one frame. The engine fills it; the backend reads it.
/// World data is in the engine's left-handed convention; screen data in pixels with the origin at
/// the bottom-left and Y up. Buffers are reused from frame to frame.
/// </summary>
public sealed class RenderFrame
{
    public int FrameNumber;
    /// <summary>Framebuffer size in pixels.</summary>
    public int Width;
    public int Height;

    public bool HasCamera;
    public CameraView Camera;
    public Vector4 ClearColor = new(0.05f, 0.05f, 0.08f, 1f);
    public LightingSettings Lighting = LightingSettings.Default;

    public readonly DrawList<MeshDraw> Meshes = new(2048);
    /// <summary>Bone-to-world matrices of the frame's skinned meshes (see <see cref="MeshDraw.BoneStart"/>).</summary>
    public readonly DrawList<Matrix4x4> Bones = new(1024);
    public readonly DrawList<SpriteDraw> Sprites = new(128);
    public readonly DrawList<LineDraw> Lines = new(64);
    /// <summary>Polyline points referenced by <see cref="LineDraw"/>.</summary>
    public readonly DrawList<Vector3> LinePoints = new(256);
    public readonly DrawList<ParticleDraw> Particles = new(1024);

    /// <summary>UI triangles in screen pixels, grouped into batches drawn in order.</summary>
    public readonly DrawList<UiVertex> UiVertices = new(4096);
    public readonly DrawList<UiBatch> UiBatches = new(256);
    /// <summary>Characters of all text runs; runs point into it.</summary>
    public readonly DrawList<char> TextChars = new(4096);

    /// <summary>Ask the backend to read the framebuffer back after drawing this frame.</summary>
    public bool CaptureRequested;

    public void Clear()
    {
        HasCamera = false;
        Meshes.Clear();
        Bones.Clear();
        Sprites.Clear();
        Lines.Clear();
        LinePoints.Clear();
        Particles.Clear();
        UiVertices.Clear();
        UiBatches.Clear();
        TextChars.Clear();
        CaptureRequested = false;
    }

    /// <summary>Starts a UI batch of textured triangles (or continues the last one if it uses the same picture).</summary>
    public void AddUiQuad(Picture? picture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Vector4 color, in ScissorRect clip)
    {
        ref UiBatch batch = ref BeginTriangles(picture, clip);
        UiVertices.Add(new UiVertex(p0, uv0, color));
        UiVertices.Add(new UiVertex(p1, uv1, color));
        UiVertices.Add(new UiVertex(p2, uv2, color));
        UiVertices.Add(new UiVertex(p0, uv0, color));
        UiVertices.Add(new UiVertex(p2, uv2, color));
        UiVertices.Add(new UiVertex(p3, uv3, color));
        batch.VertexCount += 6;
    }

    /// <summary>Adds one UI triangle to the current picture batch.</summary>
    public void AddUiTriangle(Picture? picture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector4 color, in ScissorRect clip)
    {
        ref UiBatch batch = ref BeginTriangles(picture, clip);
        UiVertices.Add(new UiVertex(p0, uv0, color));
        UiVertices.Add(new UiVertex(p1, uv1, color));
        UiVertices.Add(new UiVertex(p2, uv2, color));
        batch.VertexCount += 3;
    }

    /// <summary>Adds a text run drawn with its top-left at <paramref name="topLeft"/> (screen pixels, Y up).</summary>
    public void AddUiText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Vector4 color, bool bold, in ScissorRect clip)
    {
        int start = TextChars.Count;
        foreach (char c in text)
        {
            TextChars.Add(c);
        }

        ref UiBatch b = ref UiBatches.Add();
        b.Kind = UiBatchKind.Text;
        b.Clip = clip;
        b.TextStart = start;
        b.TextLength = text.Length;
        b.TextPosition = topLeft;
        b.FontSize = fontSize;
        b.Color = color;
        b.Bold = bold;
    }

    private ref UiBatch BeginTriangles(Picture? picture, in ScissorRect clip)
    {
        if (UiBatches.Count > 0)
        {
            ref UiBatch last = ref UiBatches[UiBatches.Count - 1];
            if (last.Kind == UiBatchKind.Triangles && ReferenceEquals(last.Picture, picture) && last.Clip.Equals(clip))
            {
                return ref last;
            }
        }

        ref UiBatch b = ref UiBatches.Add();
        b.Kind = UiBatchKind.Triangles;
        b.Picture = picture;
        b.Clip = clip;
        b.VertexStart = UiVertices.Count;
        return ref b;
    }
}
