/*
 * Guards against garbage created per frame by pointer routing and UI drawing. It fills one canvas
 * with images and rich text labels and a second, higher one with a slider, then repeats the same
 * pointer script. After two warm-up rounds, the bytes allocated on this thread during a third must
 * be exactly zero.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Routing_pointers_and_drawing_an_unchanged_ui_allocates_nothing_per_frame()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        Canvas overlay = UiFixture.NewCanvas("overlay", 3);
        var picture = new Picture("frame", 32, 32) { Border = new Vector4(8f) };
        // Cells are 70 wide on an 80 unit step, so they never overlap and each scripted point hits
        // a known one. Alternating kinds exercise both sliced and filled geometry.
        for (int i = 0; i < 20; i++)
        {
            Image image = UiFixture.NewImage(canvas.Transform, $"cell {i}", new Vector2(-800f + (i * 80f), 300f), new Vector2(70f, 70f));
            image.Picture = picture;
            image.Kind = i % 2 == 0 ? ImageKind.Sliced : ImageKind.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 0.6f;
            image.Owner.AddComponent<QuietHandler>();
            Label label = new SceneObject("text", image.Transform).AddComponent<Label>();
            label.RectTransform.SetStretch();
            label.Text = $"<b>{i}</b> <color=#FFCC00>coins</color> <size=12>and a longer wrapped tail</size>";
        }

        Image bar = UiFixture.NewImage(overlay.Transform, "bar", new Vector2(0f, -300f), new Vector2(600f, 40f));
        bar.Owner.AddComponent<CanvasGroup>().Alpha = 0.7f;
        Slider slider = bar.Owner.AddComponent<Slider>();
        float sum = 0f;
        // The delegate and its captured sum are created once, before anything is measured.
        slider.ValueChanged += v => sum += v;

        // Each pass drags pointer 0 from one cell onto its neighbour, which covers press, drag,
        // enter, exit and drop. A second pointer, numbered 1 to 5, then drags the slider.
        void Cycle()
        {
            for (int i = 0; i < 5; i++)
            {
                Vector2 cell = UiFixture.Screen(new Vector2(-800f + (i * 80f), 300f));
                f.MoveTo(cell);
                f.Press(cell);
                f.MoveTo(cell + new Vector2(30f, -40f));
                f.MoveTo(UiFixture.Screen(new Vector2(-800f + ((i + 1) * 80f), 300f)));
                f.Release();
                f.Drag(UiFixture.Screen(new Vector2(-100f, -300f)), UiFixture.Screen(new Vector2(100f + i, -300f)), steps: 2, pointer: 1 + i);
            }
        }

        // The first rounds let buffers grow and code paths run once, so that one-time cost stays
        // out of the measured round.
        Cycle();
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without these two checks the test would also pass if nothing were drawn or the slider
        // never moved.
        Assert.True(f.Host.Frame.UiBatches.Count > 40);
        Assert.NotEqual(0f, sum);
        Assert.Equal(0, allocated);
    }

    /// <summary>Takes every pointer event and does nothing with it.</summary>
    private sealed class QuietHandler : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// A plain int, so the handlers add no allocations of their own to the measurement.
        /// </summary>
        public int Count { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Count++;

        public void OnPointerUp(PointerEventData eventData) => Count++;

        public void OnPointerClick(PointerEventData eventData) => Count++;

        public void OnPointerEnter(PointerEventData eventData) => Count++;

        public void OnPointerExit(PointerEventData eventData) => Count++;

        public void OnBeginDrag(PointerEventData eventData) => Count++;

        public void OnDrag(PointerEventData eventData) => Count++;

        public void OnEndDrag(PointerEventData eventData) => Count++;

        public void OnDrop(PointerEventData eventData) => Count++;
    }
}
