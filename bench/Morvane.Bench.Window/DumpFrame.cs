using System.Numerics;

namespace Morvane.Bench.Window;

/// <summary>One recorded frame: its camera and the range of its draws in the dump's draw list.</summary>
internal struct DumpFrame
{
    /// <summary>View in raylib's layout.</summary>
    public Matrix4x4 View;
    public Vector3 CameraGl;
    public int DrawStart;
    public int DrawCount;
    public bool HasOverlay;
}
