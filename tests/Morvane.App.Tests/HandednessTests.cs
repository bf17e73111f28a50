/*
 * Checks that points and triangles of a world with +X right, +Y up and +Z forward reach the screen
 * unmirrored through the matrices of Handedness. Each test goes through Project, which chains the
 * model, view and projection matrices and gives back normalised coordinates together with the
 * clip-space w. The point tests read the sign of x, y and w, while the winding test projects the
 * triangles of a built box and compares their turn on screen with the side their normal faces.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Platform.Raylib;

namespace Morvane.App.Tests;

/// <summary>The engine's left-handed world seen through the GL matrices the backend builds.</summary>
public sealed class HandednessTests
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// Zero means centred on that axis. In the last row yaw 180° faces -Z with the right hand at
    /// -X, so a point at x = 2 lies to the left: -1.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3, int, int> Views => new()
    {
        // camera position, yaw, pitch, world point, expected sign of screen x, of screen y
        { Vector3.Zero, 0f, 0f, new Vector3(1f, 0f, 5f), 1, 0 },
        { Vector3.Zero, 0f, 0f, new Vector3(-1f, 0f, 5f), -1, 0 },
        { Vector3.Zero, 0f, 0f, new Vector3(0f, 1f, 5f), 0, 1 },
        // Yaw +90° faces +X; its right hand is -Z.
        { Vector3.Zero, 90f, 0f, new Vector3(5f, 0f, -1f), 1, 0 },
        { Vector3.Zero, 90f, 0f, new Vector3(5f, 0f, 1f), -1, 0 },
        // A negative pitch looks up, so a point straight ahead drops below the centre.
        { Vector3.Zero, 0f, -30f, new Vector3(0f, 0f, 5f), 0, -1 },
        { new Vector3(10f, 2f, 10f), 0f, 0f, new Vector3(11f, 2f, 15f), 1, 0 },
        { new Vector3(0f, 1.7f, 0f), 180f, 0f, new Vector3(2f, 1.7f, -5f), -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Points_land_where_a_left_handed_camera_sees_them(Vector3 camera, float yaw, float pitch, Vector3 point, int signX, int signY)
    {
        Vector3 ndc = Project(camera, Quaternion.CreateFromYawPitchRoll(yaw * Deg, pitch * Deg, 0f), Matrix4x4.Identity, point, out float w);

        // Checked before the signs, because dividing by a negative w would flip both x and y.
        Assert.True(w > 0f, "The point should be in front of the camera.");
        Assert.Equal(signX, Sign(ndc.X));
        Assert.Equal(signY, Sign(ndc.Y));
    }

    [Fact]
    public void Points_behind_the_camera_are_behind_it()
    {
        Project(Vector3.Zero, Quaternion.Identity, Matrix4x4.Identity, new Vector3(0f, 0f, -5f), out float w);
        Assert.True(w < 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 20f)]
    public void Front_faces_under_the_engines_winding_rule_land_clockwise_so_counter_clockwise_is_culled(float objectYaw, float cameraYaw)
    {
        // A box face by the mesh builder's rule, on an object turned by objectYaw, seen by a camera that faces it.
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("box");
        Quaternion cam = Quaternion.CreateFromYawPitchRoll(cameraYaw * Deg, 0f, 0f);
        // Five units back along the camera's own forward axis, so it looks at the origin at any
        // yaw; yaw 0 gives (0, 0, -5).
        Vector3 camPos = -Vector3.Transform(Vector3.UnitZ, cam) * 5f;
        Matrix4x4 world = Matrix4x4.CreateRotationY(objectYaw * Deg);
        int visible = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            Vector3 a = box.Positions[box.Indices[t]];
            Vector3 b = box.Positions[box.Indices[t + 1]];
            Vector3 c = box.Positions[box.Indices[t + 2]];
            // Normal and centre are taken to world space here, but the corners below stay local
            // because Project applies the world matrix itself.
            Vector3 normal = Vector3.TransformNormal(box.Normals[box.Indices[t]], world);
            Vector3 center = Vector3.Transform((a + b + c) / 3f, world);
            bool facesCamera = Vector3.Dot(normal, camPos - center) > 1e-3f;
            Vector3 pa = Project(camPos, cam, world, a, out _);
            Vector3 pb = Project(camPos, cam, world, b, out _);
            Vector3 pc = Project(camPos, cam, world, c, out _);
            // Twice the signed area, with y up: (0,0), (0,1), (1,0) turn clockwise and give 0*0 -
            // 1*1 = -1.
            float area = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
            if (facesCamera)
            {
                visible++;
                Assert.True(area < 0f, "A face towards the camera must wind clockwise on screen.");
            }
            else if (MathF.Abs(area) > 1e-6f)
            {
                // Triangles seen edge-on are left out, as rounding alone would decide the sign of
                // their area.
                Assert.True(area > 0f, "A face away from the camera must wind counter-clockwise on screen.");
            }
        }

        // Without this the loop could pass with no triangle ever tested as front-facing.
        Assert.True(visible > 0);
        Assert.Equal(0, Handedness.CullCounterClockwise);
    }

    private static Vector3 Project(Vector3 cameraPosition, Quaternion cameraRotation, Matrix4x4 world, Vector3 local, out float w)
    {
        Matrix4x4 model = Handedness.Model(world);
        Matrix4x4 view = Handedness.View(cameraPosition, cameraRotation);
        Matrix4x4 projection = Handedness.Projection(60f, 16f / 9f, 0.1f, 100f);
        // raylib matrices act on column vectors; System.Numerics multiplies row vectors.
        Vector4 p = new(local, 1f);
        p = Vector4.Transform(p, Matrix4x4.Transpose(model));
        p = Vector4.Transform(p, Matrix4x4.Transpose(view));
        p = Vector4.Transform(p, Matrix4x4.Transpose(projection));
        // Handed out separately because the division below hides whether the point was behind the
        // camera.
        w = p.W;
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>
    /// The tolerance absorbs rounding from the rotations, so a nearly centred point counts as 0.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : MathF.Sign(v);
}
