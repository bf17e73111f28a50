using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Tutorial;

namespace Morvane.Game.Tests.Tutorial;

/// <summary>The copies of controls on the tutorial's layer and the pointing finger's motions, on the play scene's own overlay.</summary>
public sealed class HighlightAndFingerTests
{
    [Fact]
    public void Copies_skip_excluded_and_hidden_images_but_not_their_image_children_and_stop_below_a_child_without_an_image()
    {
        using var t = new TutorialScene();
        // button
        //   label (a caption, no image) > deep image   (not searched; the caption is shown on the copy)
        //   excluded image > child image       (child copied under the button's copy)
        //   hidden image > visible image       (child copied under the button's copy)
        SceneObject canvas = t.Shop.Find<TutorialCanvas>().Owner;
        Image button = Picture(canvas, "Button", new Vector2(100f, 50f));
        SceneObject label = new("Label", button.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>().Text = "Go";
        Picture(label, "Deep", new Vector2(10f));
        Image excluded = Picture(button.Owner, "Excluded", new Vector2(20f));
        Picture(excluded.Owner, "Under Excluded", new Vector2(10f));
        Image hidden = Picture(button.Owner, "Hidden", new Vector2(20f));
        Picture(hidden.Owner, "Under Hidden", new Vector2(10f));
        hidden.Owner.SetActive(false);

        List<Image> copies = t.Highlighter.DuplicateAndHighlightImageRecursively(button, i => ReferenceEquals(i, excluded));
        var names = copies.ConvertAll(c => c.Owner.Name + " in " + c.Transform.Parent!.Owner.Name);
        Assert.Equal(
            [
                "Button __HIGHLIGHTER__ in Highlight Layer",
                "Under Excluded __HIGHLIGHTER__ in Button __HIGHLIGHTER__",
                "Under Hidden __HIGHLIGHTER__ in Button __HIGHLIGHTER__",
            ],
            names);
        Assert.Equal(button.RectTransform.ScreenRect, copies[0].RectTransform.ScreenRect);

        // The button's caption reads on its copy, and follows the real one.
        Label? caption = copies[0].Owner.GetComponentInChildren<Label>();
        Assert.Equal("Go", caption?.Text);
        label.GetComponent<Label>()!.Text = "Stop";
        t.Shop.Game.Step();
        Assert.Equal("Stop", caption!.Text);

        // Only a copy lying directly on the layer can be brought to the top.
        Assert.True(t.Highlighter.BringToTop(copies[0]));
        Assert.False(t.Highlighter.BringToTop(copies[1]));
        Assert.False(t.Highlighter.BringToTop(button));

        t.Highlighter.RemoveHighlightedImageRecursively(copies[0]);
        Assert.Empty(t.Highlighter.HighlightedImages);
        Assert.Equal(3, t.Highlighter.Pool.Count);
    }

    [Fact]
    public void A_reused_copy_forgets_the_listeners_of_its_earlier_use()
    {
        using var t = new TutorialScene();
        SceneObject canvas = t.Shop.Find<TutorialCanvas>().Owner;
        Image first = Picture(canvas, "First", new Vector2(80f));
        int clicks = 0;
        Image copy = t.Highlighter.DuplicateAndHighlightImage(first);
        copy.Owner.GetOrAddComponent<OnPointerClickDelegate>().AddListener(_ => clicks++);
        t.Highlighter.RemoveHighlightedImage(copy);

        Image again = t.Highlighter.DuplicateAndHighlightImage(Picture(canvas, "Second", new Vector2(80f)));
        Assert.Same(copy, again);
        again.Owner.GetComponent<OnPointerClickDelegate>()!.OnPointerClick(new PointerEventData(0));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_finger_undoes_each_motion_before_the_next_and_a_looping_pulse_never_calls_back()
    {
        using var t = new TutorialScene();
        PointingFinger finger = t.Finger;
        t.Overlay.Activate();
        Transform hand = finger.Transform;
        Vector3 restScale = hand.LocalScale;
        int called = 0;

        finger.PointAt(new Vector2(300f, 200f), () => called++, loop: true);
        t.Shop.Game.StepSeconds(2f);
        Assert.Equal(0, called);
        Assert.NotEqual(restScale, hand.LocalScale);

        // A move first restores the pulse's scale; its callback comes once, at its end.
        finger.Move(new Vector2(100f, 100f), new Vector2(500f, 400f), () => called++);
        Assert.Equal(restScale, hand.LocalScale);
        t.Shop.Game.StepSeconds(2f);
        Assert.Equal(1, called);
        Assert.Equal(new Vector3(500f, 400f, 0f), hand.Position);

        // A drag demonstration interrupted by a fade puts finger and picture back where it found them.
        Image picture = t.Highlighter.DuplicateAndHighlightImage(Picture(t.Overlay.Owner, "Gun", new Vector2(60f)));
        Vector3 pictureStart = picture.Transform.Position;
        picture.GetComponent<HighlightCopy>()!.Follow = false;
        finger.DragAndDrop(new Vector2(200f, 200f), new Vector2(900f, 600f), picture, () => called++);
        t.Shop.Game.StepSeconds(0.3f);
        Assert.NotEqual(pictureStart, picture.Transform.Position);
        finger.FadeOut();
        Assert.Equal(pictureStart, picture.Transform.Position);
        // Where the drag found it: the move before it was undone in turn, back to the pulse's spot.
        Assert.Equal(new Vector3(300f, 200f, 0f), hand.Position);
        t.Shop.Game.StepSeconds(2f);
        Assert.Equal(1, called);
        Assert.Equal(Vector3.Zero, hand.LocalScale);

        // An unknown state is refused and the fade keeps its place.
        finger.GetComponent<PointingFingerStates>()!.SetState((EPointingFingerState)9);
        Assert.IsType<FadeOutAction>(finger.CurrentAction);
    }

    private static Image Picture(SceneObject parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), new Vector2(40f, 30f), size);
        return obj.AddComponent<Image>();
    }
}
