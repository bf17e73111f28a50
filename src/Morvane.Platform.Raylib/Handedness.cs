using System.Numerics;

namespace Morvane.Platform.Raylib;

/// <summary>
/// Every conversion between the engine's conventions and the device's lives here.
/// <para>
/// World: the engine is left-handed (+X right, Y up, +Z forward); OpenGL is right-handed and its
/// cameras look down -Z. Engine world (x, y, z) is drawn as GL world (x, y, -z). The mirror turns
/// the camera's +Z forward into GL's -Z forward and the engine's clockwise front faces into GL's
/// counter-clockwise ones, so the default back-face culling stays right.
/// </para>
/// <para>
/// Matrices: the engine uses System.Numerics (row vectors, v' = v * M); raylib reads the same
/// 16 floats as column-major with column vectors, so every matrix handed over is transposed.
/// </para>
/// <para>
/// Screen: the engine's origin is the bottom-left with Y up; the device's is the top-left with Y down.
/// Texture coordinates: the engine's v = 0 is the bottom row of a picture; textures are uploaded
/// top row first, so the device's v = 1 - v.
/// </para>
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>rlgl's cull-face value that keeps clockwise faces (RL_CULL_FACE_FRONT).</summary>
    public const int CullCounterClockwise = 0;

    /// <summary>rlgl's default cull-face value (RL_CULL_FACE_BACK), which raylib's own 2D drawing expects.</summary>
    public const int CullClockwise = 1;

    /// <summary>An engine world point or direction in GL world space.</summary>
    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The GL model matrix (raylib layout) of an engine object-to-world matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(engineWorld * s_mirror);

    /// <summary>The GL view matrix (raylib layout) of a camera at an engine position and rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return Matrix4x4.Transpose(s_mirror * worldToCamera * s_mirror);
    }

    /// <summary>A GL perspective projection (raylib layout, depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        // raylib stores its column-vector matrices row by row, so the rows are written as they read.
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>The camera's right and up axes in GL world space (for camera-facing quads).</summary>
    public static void CameraAxes(Quaternion rotation, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        right = ToGl(Vector3.Transform(Vector3.UnitX, rotation));
        up = ToGl(Vector3.Transform(Vector3.UnitY, rotation));
        forward = ToGl(Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>An engine screen y (bottom-left origin) as a device y (top-left origin).</summary>
    public static float ScreenY(float engineY, float screenHeight) => screenHeight - engineY;

    /// <summary>An engine texture v (0 at the bottom row) as a device v (0 at the top row).</summary>
    public static float TextureV(float engineV) => 1f - engineV;
}
