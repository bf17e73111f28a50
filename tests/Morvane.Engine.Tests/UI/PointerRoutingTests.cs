/*
 * Checks which object gets which pointer event when elements are pressed, dragged, covered or
 * left. A test places handlers with Button, drives pointers through UiFixture (Press, MoveTo,
 * Release, Tap or InOneFrame) and compares the journal of name:kind lines. Handlers given one
 * shared list also show the order of events between objects. Where hovering is beside the point,
 * WithoutHover drops its lines first; the hover test compares the raw journal.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    private static readonly Vector2 s_aCentre = UiFixture.Screen(new Vector2(-300f, 0f));
    private static readonly Vector2 s_bCentre = UiFixture.Screen(new Vector2(300f, 0f));
    /// <summary>
    /// Outside both 200-unit buttons, so a press here hits no element.
    /// </summary>
    private static readonly Vector2 s_nowhere = new(20f, 20f);

    /// <summary>
    /// Ways to set up the image that covers A. Catching leaves it as created; four of the others
    /// let the pointer through to A, while GroupNotInteractable still blocks it without hearing
    /// anything.
    /// </summary>
    public enum Overlay
    {
        Catching,
        NotCatching,
        GroupNotBlocking,
        GroupNotInteractable,
        Inactive,
        DisabledImage,
    }

    /// <summary>
    /// The up event goes to the handler that was pressed, wherever the pointer ends, and a click
    /// follows if it is still over that handler. Pressing on nothing and letting go over A gives A
    /// no event.
    /// </summary>
    [Theory]
    [InlineData("A", "A", "down up click", "")]
    [InlineData("A", "B", "down up", "")]
    [InlineData("B", "A", "", "down up")]
    [InlineData("none", "A", "", "")]
    [InlineData("A", "none", "down up", "")]
    public void A_click_needs_press_and_release_over_the_same_handler(string pressOn, string releaseOn, string expectA, string expectB)
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var journal = new List<string>();
        // Pictures are children of the handler objects: handlers are found up the hierarchy.
        ClickOnlyRecorder a = Button<ClickOnlyRecorder>(canvas, "A", new Vector2(-300f, 0f));
        ClickOnlyRecorder b = Button<ClickOnlyRecorder>(canvas, "B", new Vector2(300f, 0f));
        a.Journal = journal;
        b.Journal = journal;

        f.Press(At(pressOn));
        f.MoveTo(Vector2.Lerp(At(pressOn), At(releaseOn), 0.5f));
        f.Release(At(releaseOn));

        Assert.Equal(Expected("A", expectA), journal.FindAll(s => s.StartsWith("A:", StringComparison.Ordinal)));
        Assert.Equal(Expected("B", expectB), journal.FindAll(s => s.StartsWith("B:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The threshold is 10 × height / 1080, so about 6.7 pixels at 720 rows and 20 at 2160. The
    /// distances lie on either side of it, such as 6 and 8, or 15 and 21.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 9f, false)]
    [InlineData(1920, 1080, 11f, true)]
    [InlineData(1280, 720, 6f, false)]
    [InlineData(1280, 720, 8f, true)]
    [InlineData(3840, 2160, 15f, false)]
    [InlineData(3840, 2160, 21f, true)]
    public void A_drag_starts_past_a_threshold_of_ten_pixels_at_1080_rows_scaled_with_the_window(int width, int height, float move, bool drags)
    {
        var f = new UiFixture(width, height);
        Canvas canvas = UiFixture.NewCanvas();
        EventRecorder a = Button<EventRecorder>(canvas, "A", Vector2.Zero);
        var centre = new Vector2(width / 2f, height / 2f);

        f.Press(centre);
        f.MoveTo(centre + new Vector2(move, 0f));
        f.Release();

        // The move is too short to leave the button, so A is its own drop target and gets up, drop
        // and end in that order. Once a drag has begun, the release makes no click.
        string[] expected = drags
            ? ["A:down", "A:begin", "A:drag", "A:up", "A:drop", "A:end"]
            : ["A:down", "A:up", "A:click"];
        Assert.Equal(expected, WithoutHover(a.Journal));
    }

    [Fact]
    public void A_drag_begins_and_ends_once_on_the_pressed_element_and_the_drop_reaches_the_element_under_the_pointer()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var journal = new List<string>();
        EventRecorder a = Button<EventRecorder>(canvas, "A", new Vector2(-300f, 0f));
        EventRecorder b = Button<EventRecorder>(canvas, "B", new Vector2(300f, 0f));
        a.Journal = journal;
        b.Journal = journal;

        f.Press(s_aCentre, pointer: 1);
        for (int i = 1; i <= 4; i++)
        {
            // Four steps of 150 pixels. The first already passes the threshold, so it yields both
            // begin and the first drag.
            f.MoveTo(Vector2.Lerp(s_aCentre, s_bCentre, i / 4f), pointer: 1);
        }

        f.MoveTo(s_bCentre, pointer: 1); // no movement: no drag event
        f.Release(pointer: 1);

        // Up and end stay with A, which was pressed, while drop goes to B and comes between them.
        Assert.Equal(
            new[] { "A:down", "A:begin", "A:drag", "A:drag", "A:drag", "A:drag", "A:up", "B:drop", "A:end" },
            WithoutHover(journal));
        var drop = b.Seen.Find(s => s.Kind == "drop");
        Assert.Equal(1, drop.Pointer);
        // The pressed object and the one under the pointer are the pictures that were hit, while
        // the dragged one is the object with the handler. The press position must still be where
        // the press began, not where the drop happened.
        Assert.Equal("A.face", drop.Pressed);
        Assert.Equal("A", drop.Dragged);
        Assert.Equal("B.face", drop.Under);
        Assert.Equal(s_aCentre, drop.PressPosition);
    }

    /// <summary>
    /// The receiver is the object that hears the tap, raycastHit the topmost object found at that
    /// point. They part when the group is not interactable: the overlay is still hit and shields A,
    /// yet neither gets an event.
    /// </summary>
    [Theory]
    [InlineData(Overlay.Catching, "Overlay", "Overlay")]
    [InlineData(Overlay.NotCatching, "A", "A.face")]
    [InlineData(Overlay.GroupNotBlocking, "A", "A.face")]
    [InlineData(Overlay.GroupNotInteractable, "", "Overlay")]
    [InlineData(Overlay.Inactive, "A", "A.face")]
    [InlineData(Overlay.DisabledImage, "A", "A.face")]
    public void An_element_drawn_on_top_takes_the_pointer_unless_it_lets_it_through(Overlay kind, string receiver, string raycastHit)
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var journal = new List<string>();
        Button<EventRecorder>(canvas, "A", new Vector2(-300f, 0f)).Journal = journal;
        // A later sibling covering A is drawn over it.
        Image overlay = UiFixture.NewImage(canvas.Transform, "Overlay", new Vector2(-300f, 0f), new Vector2(400f, 400f));
        overlay.Owner.AddComponent<EventRecorder>().Journal = journal;
        switch (kind)
        {
            case Overlay.NotCatching:
                overlay.CatchesPointer = false;
                break;
            case Overlay.GroupNotBlocking:
                overlay.Owner.AddComponent<CanvasGroup>().BlocksPointer = false;
                break;
            case Overlay.GroupNotInteractable:
                overlay.Owner.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Overlay.Inactive:
                overlay.Owner.SetActive(false);
                break;
            case Overlay.DisabledImage:
                overlay.Enabled = false;
                break;
        }

        f.Tap(s_aCentre, pointer: 1);

        string[] expected = receiver.Length == 0 ? [] : [$"{receiver}:down", $"{receiver}:up", $"{receiver}:click"];
        // The whole journal is compared, so an event that also reached the other object would fail
        // the test.
        Assert.Equal(expected, WithoutHover(journal));
        Assert.Equal(raycastHit, f.Ui.Raycast(s_aCentre)?.Name);
    }

    [Theory]
    [InlineData(0, false, "A:down A:up A:click")]
    [InlineData(1, false, "A:down A:up A:click")]
    // Held since the last frame, let go and pressed again before this one: that click, then a new press.
    [InlineData(0, true, "A:down A:up A:click A:down")]
    [InlineData(1, true, "A:down A:up A:click A:down")]
    public void A_press_and_release_between_two_frames_still_make_a_click(int pointer, bool heldBefore, string expected)
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var journal = new List<string>();
        EventRecorder a = Button<EventRecorder>(canvas, "A", new Vector2(-300f, 0f));
        a.Journal = journal;

        if (heldBefore)
        {
            f.Press(s_aCentre, pointer);
            // Press has already run a frame and caused the first down, so up, click and the second
            // down come from this single frame. The pointer ends held, which the last check
            // confirms.
            f.InOneFrame(pointer, (s_aCentre, false), (s_aCentre, true));
        }
        else
        {
            // The pointer is up both before and after this frame, so comparing its state between
            // frames would miss the tap; the changes within the frame have to be replayed in
            // order.
            f.InOneFrame(pointer, (s_aCentre, true), (s_aCentre, false));
        }

        Assert.Equal(expected.Split(' '), WithoutHover(journal));
        Assert.Equal(heldBefore, f.Host.Input.GetPointer(pointer).Down);
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_is_on_top_for_pointers_and_drawing()
    {
        var f = new UiFixture();
        var journal = new List<string>();
        // Made first, so only the sort order can put it on top.
        Canvas high = UiFixture.NewCanvas("High", sortOrder: 5);
        Canvas low = UiFixture.NewCanvas("Low", sortOrder: 0);
        EventRecorder onHigh = Button<EventRecorder>(high, "H", Vector2.Zero);
        EventRecorder onLow = Button<EventRecorder>(low, "L", Vector2.Zero);
        onHigh.Journal = journal;
        onLow.Journal = journal;
        // The image is on the child that Button makes, not on the handler's object. Different
        // colours tell which button was drawn last.
        onHigh.Owner.Transform.GetChild(0).Owner.GetComponent<Image>()!.Color = new Vector4(1f, 0f, 0f, 1f);
        onLow.Owner.Transform.GetChild(0).Owner.GetComponent<Image>()!.Color = new Vector4(0f, 0f, 1f, 1f);
        Vector2 centre = UiFixture.Screen(Vector2.Zero);

        f.Tap(centre, pointer: 1);
        Assert.Equal(["H:down", "H:up", "H:click"], WithoutHover(journal));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), LastVertexColor(f));

        journal.Clear();
        // Below the other canvas's 0 now, so the next tap must find the order turned over for hits
        // and drawing alike.
        high.SortOrder = -1;
        f.Tap(centre, pointer: 1);
        Assert.Equal(["L:down", "L:up", "L:click"], WithoutHover(journal));
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), LastVertexColor(f));
    }

    [Fact]
    public void Several_touches_are_routed_independently()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var journal = new List<string>();
        EventRecorder a = Button<EventRecorder>(canvas, "A", new Vector2(-300f, 0f));
        EventRecorder b = Button<EventRecorder>(canvas, "B", new Vector2(300f, 0f));
        a.Journal = journal;
        b.Journal = journal;

        f.Press(s_aCentre, pointer: 1);
        f.Press(s_bCentre, pointer: 2);
        // 60 pixels pass the drag threshold, while 60 and later 80 stay within the button's half
        // height of 100, so B is also where its own drop lands.
        f.MoveTo(s_bCentre + new Vector2(0f, 60f), pointer: 2);
        // Touch 1 has not moved, so letting go still clicks A, even in the middle of touch 2's
        // drag. That drag must then carry on without a second begin.
        f.Release(pointer: 1);
        f.MoveTo(s_bCentre + new Vector2(0f, 80f), pointer: 2);
        f.Release(pointer: 2);

        Assert.Equal(
            new[] { "A:down", "B:down", "B:begin", "B:drag", "A:up", "A:click", "B:drag", "B:up", "B:drop", "B:end" },
            WithoutHover(journal));
        // The pointer ids copied with the events show that neither touch leaked into the other's
        // handler, hover events included.
        Assert.All(a.Seen, s => Assert.Equal(1, s.Pointer));
        Assert.All(b.Seen, s => Assert.Equal(2, s.Pointer));
    }

    [Fact]
    public void The_mouse_enters_and_exits_the_elements_it_moves_over_and_capturing_it_cancels_a_press()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var journal = new List<string>();
        EventRecorder a = Button<EventRecorder>(canvas, "A", new Vector2(-300f, 0f));
        EventRecorder b = Button<EventRecorder>(canvas, "B", new Vector2(300f, 0f));
        a.Journal = journal;
        b.Journal = journal;

        f.MoveTo(s_nowhere);
        f.MoveTo(s_aCentre);
        // Still inside A, so this must add no second enter and no exit.
        f.MoveTo(s_aCentre + new Vector2(10f, 0f));
        f.MoveTo(s_bCentre);
        Assert.Equal(["A:enter", "A:exit", "B:enter"], journal);

        journal.Clear();
        f.Press(s_bCentre);
        // Capturing the cursor ends the press without a click: B gets up and exit, and the release
        // afterwards must not add a second up. B's enter is missing from the list below because it
        // came before the journal was cleared.
        f.Host.Input.CursorCaptured = true;
        f.Step();
        f.Release();
        Assert.Equal(["B:down", "B:up", "B:exit"], journal);
        Assert.False(f.Ui.IsPointerOverUi(0));
    }

    /// <summary>
    /// Names other than A and B, such as "none", stand for the empty spot.
    /// </summary>
    private static Vector2 At(string name) => name switch
    {
        "A" => s_aCentre,
        "B" => s_bCentre,
        _ => s_nowhere,
    };

    /// <summary>
    /// Splitting an empty string gives one empty entry, which would turn into a stray "A:" line, so
    /// that case returns an empty list.
    /// </summary>
    private static List<string> Expected(string who, string kinds) =>
        kinds.Length == 0 ? [] : [.. kinds.Split(' ').Select(k => $"{who}:{k}")];

    /// <summary>
    /// Returns a filtered copy; the journal itself keeps its hover lines.
    /// </summary>
    private static List<string> WithoutHover(List<string> journal) =>
        journal.FindAll(s => !s.EndsWith(":enter", StringComparison.Ordinal) && !s.EndsWith(":exit", StringComparison.Ordinal));

    /// <summary>
    /// Vertices are stored in drawing order, so the last one belongs to the image on top. The frame
    /// must hold at least one vertex.
    /// </summary>
    private static Vector4 LastVertexColor(UiFixture f) => f.Host.Frame.UiVertices[f.Host.Frame.UiVertices.Count - 1].Color;

    /// <summary>A handler object with a 200×200 picture as its child.</summary>
    private static T Button<T>(Canvas canvas, string name, Vector2 centre)
        where T : Component, new()
    {
        var obj = new SceneObject(name, canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), centre, new Vector2(200f, 200f));
        T handler = obj.AddComponent<T>();
        // The picture goes on a child stretched over its parent, so a hit lands on the ".face"
        // object and the event has to climb one level to reach the handler.
        var face = new SceneObject(name + ".face", obj.Transform);
        face.AddComponent<RectTransform>().SetStretch();
        face.AddComponent<Image>();
        return handler;
    }

    /// <summary>Hears presses, releases and clicks only (no drag handling, so moving never starts a drag).</summary>
    private sealed class ClickOnlyRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal { get; set; } = new();

        public void OnPointerDown(PointerEventData e) => Journal.Add($"{Name}:down");

        public void OnPointerUp(PointerEventData e) => Journal.Add($"{Name}:up");

        public void OnPointerClick(PointerEventData e) => Journal.Add($"{Name}:click");
    }
}
