/*
 * Drives a Slider with a scripted pointer and checks its value, its change events and the
 * placement of its fill and handle. NewSlider builds a 400 pixel track with a fill and a handle,
 * and At turns a fraction of that track into a screen point. Each press, move and release runs one
 * frame, so results can be read straight after it.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class SliderTests
{
    // The track is 400 wide around the screen centre: x 760 to 1160.
    private const float TrackLeft = 760f;

    [Fact]
    public void Pressing_the_track_jumps_to_the_pointer_dragging_moves_the_value_and_each_change_is_announced()
    {
        var f = new UiFixture();
        Slider slider = NewSlider(out RectTransform fill, out RectTransform handle);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        f.Press(At(0.25f));
        Assert.Equal(0.25f, slider.Value, 4);
        // The slider drags from the first pixel, not after the usual threshold.
        f.MoveTo(At(0.25f) + new Vector2(4f, 0f));
        f.MoveTo(At(0.5f));
        f.MoveTo(At(0.75f) + new Vector2(0f, 200f)); // far off the bar, still dragging
        f.Release();

        // The 4 pixel move is 4 / 400 = 0.01, hence 0.26. The vertical offset of 200 has no
        // effect, and the release announces nothing because the value stays.
        Assert.Equal(new[] { 0.25f, 0.26f, 0.5f, 0.75f }, changes.ConvertAll(v => MathF.Round(v, 4)));
        Assert.Equal(TrackLeft, fill.ScreenRect.X, 2);
        Assert.Equal(TrackLeft + 300f, fill.ScreenRect.XMax, 2);
        Assert.Equal(TrackLeft + 300f, handle.ScreenCenter.X, 2);

        // Grabbing the handle off its centre keeps the offset instead of jumping.
        changes.Clear();
        // The handle is 20 wide, so 6 pixels off its centre still hits it. The move to 46 then
        // counts as 40 pixels, or 0.1, taking 0.75 to 0.85.
        f.Press(At(0.75f) + new Vector2(6f, 0f));
        Assert.Empty(changes);
        f.MoveTo(At(0.75f) + new Vector2(46f, 0f));
        f.Release();
        Assert.Equal(0.85f, slider.Value, 4);

        changes.Clear();
        // The silent setter stores 0.1, assigning the same value again is no change, and 2 is
        // clamped to the maximum, so just one event arrives, carrying 1.
        slider.SetValueWithoutNotify(0.1f);
        slider.Value = 0.1f;
        slider.Value = 2f;
        Assert.Equal(new[] { 1f }, changes);
        Assert.Equal(TrackLeft + 400f, fill.ScreenRect.XMax, 2);
    }

    /// <summary>
    /// In the third row a tap at 0.25 counts from the right as 0.75, and 2 + 0.75 × 2 = 3.5. Whole
    /// numbers round to the nearest: 3.3 to 3 and 3.6 to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, true, SliderDirection.LeftToRight, 0.33f, 3f)]
    [InlineData(0f, 10f, true, true, SliderDirection.LeftToRight, 0.36f, 4f)]
    [InlineData(2f, 4f, false, true, SliderDirection.RightToLeft, 0.25f, 3.5f)]
    [InlineData(0f, 1f, false, false, SliderDirection.LeftToRight, 0.8f, 0.5f)]
    public void The_pointer_sets_the_value_by_range_rounding_direction_and_interactable_flag(
        float min, float max, bool whole, bool interactable, SliderDirection direction, float at, float expected)
    {
        var f = new UiFixture();
        Slider slider = NewSlider(out _, out _);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Direction = direction;
        // The start is set after the range it is a fraction of. The last row expects it unchanged
        // at 0.5, since that slider ignores the tap.
        slider.NormalizedValue = 0.5f;
        slider.Interactable = interactable;

        f.Tap(At(at));

        Assert.Equal(expected, slider.Value, 4);
    }

    private static Vector2 At(float fraction) => new(TrackLeft + (400f * fraction), 540f);

    private static Slider NewSlider(out RectTransform fill, out RectTransform handle)
    {
        Canvas canvas = UiFixture.NewCanvas();
        var root = new SceneObject("slider", canvas.Transform);
        root.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        root.AddComponent<Image>();
        Slider slider = root.AddComponent<Slider>();

        var fillArea = new SceneObject("fill area", root.Transform);
        fillArea.AddComponent<RectTransform>().SetStretch();
        var fillObj = new SceneObject("fill", fillArea.Transform);
        fill = fillObj.AddComponent<RectTransform>();
        fill.SetStretch();
        // The fill lies over the track, so it lets the pointer through to the slider's own image
        // beneath.
        fillObj.AddComponent<Image>().CatchesPointer = false;

        var handleArea = new SceneObject("handle area", root.Transform);
        handleArea.AddComponent<RectTransform>().SetStretch();
        var handleObj = new SceneObject("handle", handleArea.Transform);
        handle = handleObj.AddComponent<RectTransform>();
        // Anchors spanning the full height with no extra size make the handle as tall as its area;
        // the single x anchor leaves it 20 wide.
        handle.SetLayout(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 0f));
        handleObj.AddComponent<Image>();

        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
