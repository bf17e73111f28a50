/*
 * Drives a HeadlessHost through a tap, a drag and a held key, and checks that UI handlers and
 * per-frame input see them as real input. Two boxes on a canvas each carry a Probe, which counts
 * the events it receives. The test lets the host step through the simulated input and then reads
 * the counters.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.Platform;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Taps_drags_and_held_keys_reach_the_game_as_a_device_would_send_them()
    {
        using var host = new HeadlessHost(h => h.AddSystem(new UiSystem(h)));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        SceneObject button = Box(canvas, "Button", new Vector2(-300f, 0f));
        SceneObject target = Box(canvas, "Target", new Vector2(300f, 0f));
        Probe probe = button.AddComponent<Probe>();
        Probe drops = target.AddComponent<Probe>();
        host.Step();

        host.Tap(button);
        host.Drag(button, target);
        host.HoldKey(Key.W, 0.5f);

        // The drag also begins on the button, so a count of one shows that a drag does not end as
        // a second click.
        Assert.Equal(1, probe.Clicks);
        Assert.Equal(1, probe.DragsEnded);
        // The drop belongs to the object under the pointer at release, while the end of the drag
        // goes to the object it began on.
        Assert.Equal(1, drops.Drops);
        // Half a second at 60 frames a second is 30 frames; the range leaves room for the frames
        // at either end.
        Assert.InRange(probe.FramesWithW, 29, 32);
        Assert.Equal(1, probe.WPresses);
        Assert.True(host.LastFrame.UiBatches.Count > 0);
    }

    /// <summary>
    /// Both anchors sit at the parent's centre, so the position is an offset from there. The two
    /// boxes end up 600 units apart and do not overlap.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector2 position)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(200f));
        obj.AddComponent<Image>();
        return obj;
    }

    private sealed class Probe : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public int Clicks { get; private set; }
        public int DragsEnded { get; private set; }
        public int Drops { get; private set; }
        public int FramesWithW { get; private set; }
        public int WPresses { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;

        public void OnBeginDrag(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData)
        {
        }

        public void OnEndDrag(PointerEventData eventData) => DragsEnded++;

        public void OnDrop(PointerEventData eventData) => Drops++;

        protected internal override void OnUpdate()
        {
            // Holds for each frame the key is down, about 30 here, while WasKeyPressed holds only
            // for the frame of the press, so WPresses stays at one.
            if (Runtime.Input.IsKeyDown(Key.W))
            {
                FramesWithW++;
            }

            if (Runtime.Input.WasKeyPressed(Key.W))
            {
                WPresses++;
            }
        }
    }
}
