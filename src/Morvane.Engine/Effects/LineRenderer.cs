using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// A polyline through its points, in world space or in its object's space, whose width and
/// colour run from the start values at the first point to the end values at the last.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    /// <summary>Points are world positions (true) or positions in the object's space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    public bool Additive { get; set; }

    /// <summary>Number of points; growing it keeps the old points and adds zeros.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length)
            {
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            }

            for (int i = _count; i < value; i++)
            {
                _points[i] = Vector3.Zero;
            }

            _count = value;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Bounds b = Bounds.Empty;
            for (int i = 0; i < _count; i++)
            {
                b = b.Encapsulate(PointInWorld(i));
            }

            if (b.IsEmpty)
            {
                Vector3 p = Transform.Position;
                return new Bounds(p, p);
            }

            var pad = new Vector3(0.5f * MathF.Max(StartWidth, EndWidth));
            return new Bounds(b.Min - pad, b.Max + pad);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _points[index];
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    public override void Collect(RenderFrame frame, in CameraView camera)
    {
        if (!Visible || _count < 2 || (StartWidth <= 0f && EndWidth <= 0f))
        {
            return;
        }

        if (!CullingCache.IsVisible(frame, camera, Bounds))
        {
            return;
        }

        int start = frame.LinePoints.Count;
        for (int i = 0; i < _count; i++)
        {
            frame.LinePoints.Add(PointInWorld(i));
        }

        ref LineDraw d = ref frame.Lines.Add();
        d.PointStart = start;
        d.PointCount = _count;
        d.StartWidth = StartWidth;
        d.EndWidth = EndWidth;
        d.StartColor = StartColor;
        d.EndColor = EndColor;
        d.Additive = Additive;
    }

    private Vector3 PointInWorld(int i) => UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);
}
