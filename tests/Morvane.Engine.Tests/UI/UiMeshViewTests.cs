/*
 * Checks that UiMeshView turns a 3D box into UI triangles that face the viewer, stay inside the
 * view's rectangle and cost no memory per frame. NewView puts a 300×200 view at the screen centre;
 * the tests set its angles, run a frame, and read the host's vertices or the thread's allocation
 * counter.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class UiMeshViewTests
{
    private static readonly Vector2 s_size = new(300f, 200f);

    /// <summary>
    /// Each visible face gives two triangles: head on one face shows, a yaw reveals a second, and
    /// an added pitch a third.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2)]
    [InlineData(30f, 0f, 4)]
    [InlineData(30f, 12f, 6)]
    public void A_box_shows_only_the_faces_turned_to_the_viewer_inside_its_rectangle_and_anticlockwise(float yaw, float pitch, int triangles)
    {
        var f = new UiFixture();
        UiMeshView view = NewView(yaw, pitch);
        f.Step();

        ReadOnlySpan<UiVertex> v = f.Host.Frame.UiVertices.Items;
        Assert.Equal(triangles * 3, v.Length);
        // The view covers 810 to 1110 by 440 to 640; half a pixel of slack absorbs float error.
        Vector2 min = UiFixture.Screen(-s_size / 2f) - new Vector2(0.5f);
        Vector2 max = UiFixture.Screen(s_size / 2f) + new Vector2(0.5f);
        for (int i = 0; i < v.Length; i += 3)
        {
            Vector2 a = v[i].Position;
            Vector2 b = v[i + 1].Position;
            Vector2 c = v[i + 2].Position;
            // With y upwards, a positive cross product means anticlockwise. A triangle without
            // area gives zero and fails too.
            float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            Assert.True(cross > 0f, $"triangle {i / 3} runs clockwise");
            foreach (Vector2 p in new[] { a, b, c })
            {
                Assert.True(p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y, $"{p} lies outside the view");
            }
        }
    }

    [Fact]
    public void Turning_the_model_every_frame_allocates_nothing()
    {
        var f = new UiFixture();
        UiMeshView view = NewView(0f, 12f);
        // Thirty frames warm the buffers up first. The yaw changes on every frame, so the measured
        // ones cannot reuse earlier geometry.
        for (int i = 0; i < 30; i++)
        {
            view.Yaw += 7f;
            f.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            view.Yaw += 7f;
            f.Step();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static UiMeshView NewView(float yaw, float pitch)
    {
        Canvas canvas = UiFixture.NewCanvas();
        var obj = new SceneObject("model", canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, s_size);
        UiMeshView view = obj.AddComponent<UiMeshView>();
        view.Mesh = new MeshBuilder().Box(new Vector3(1f, 0.5f, 2f), Vector4.One, Matrix4x4.Identity).Build("box");
        view.Yaw = yaw;
        view.Pitch = pitch;
        return view;
    }
}
