using System.Numerics;
using Morvane.Content.Localization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Content.Ui;

/// <summary>Short ways for scene builders to make canvases, pictures, labels, bars and buttons.</summary>
public static class UiFactory
{
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A UI object anchored at one point of its parent, with a plain size.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(anchor, pivot ?? new Vector2(0.5f), position, size);
        return obj;
    }

    /// <summary>A UI object stretched over its parent, inset by margins.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetStretch(left, bottom, right, top);
        return obj;
    }

    public static Image AddImage(SceneObject obj, Picture? picture, Vector4 color, bool catchesPointer = true)
    {
        Image image = obj.AddComponent<Image>();
        image.Picture = picture;
        image.Color = color;
        image.CatchesPointer = catchesPointer;
        if (picture is not null && picture.Border != Vector4.Zero)
        {
            image.Kind = ImageKind.Sliced;
        }

        return image;
    }

    public static Label AddLabel(SceneObject obj, string text, float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.CatchesPointer = false;
        return label;
    }

    /// <summary>A label on its own object.</summary>
    public static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.Center, bool bold = false, Vector2? pivot = null) =>
        AddLabel(Box(parent, name, anchor, position, size, pivot), text, fontSize, color, alignment, bold);

    /// <summary>A label on its own object showing the text of <paramref name="symbol"/> in the current language.</summary>
    public static Label Label(SceneObject parent, string name, Symbols symbol, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.Center, bool bold = false, Vector2? pivot = null)
    {
        Label label = Label(parent, name, symbol.ToString(), anchor, position, size, fontSize, color, alignment, bold, pivot);
        LocalizationSetup.Localize(label, symbol);
        return label;
    }

    /// <summary>
    /// A button with a caption in the current language, drawn from <paramref name="style"/>, whose
    /// clicks go to a presenter of type <typeparamref name="T"/> on the same object.
    /// </summary>
    public static T Button<T>(SceneObject parent, string name, Symbols caption, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style)
        where T : ButtonPresenter, new()
    {
        T presenter = Button<T>(parent, name, caption.ToString(), anchor, position, size, style);
        LocalizationSetup.Localize(presenter._customButton!.Owner.GetComponentInChildren<Label>()!, caption);
        return presenter;
    }

    /// <summary>A button with a fixed caption (or none when empty) and a presenter of type <typeparamref name="T"/>.</summary>
    public static T Button<T>(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style)
        where T : ButtonPresenter, new()
    {
        CustomButton button = Button(parent, name, caption, anchor, position, size, style);
        T presenter = button.Owner.AddComponent<T>();
        presenter._customButton = button;
        presenter._defaultStyle = style.Pictures;
        button._presenterMB = presenter;
        return presenter;
    }

    /// <summary>A button without a presenter (the HUD's shoot and reload buttons act on the press themselves).</summary>
    public static CustomButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        SceneObject obj = Box(parent, name, anchor, position, size);
        AddImage(obj, style.Pictures.ReleasedButton, style.Tint);
        CustomButton button = obj.AddComponent<CustomButton>();
        button.ButtonStyle = style.Pictures;
        button._clickAudioClip = style.Click;
        if (caption.Length > 0)
        {
            SceneObject text = Stretch(obj, "Caption", 12f, 8f, 12f, 8f);
            button._text = AddLabel(text, caption, style.FontSize, style.TextColor, TextAlignment.Center, bold: true);
            // A longer caption (another language) shrinks to fit rather than leaving the button.
            button._text.Wrap = false;
            button._text.AutoSize = true;
            button._text.AutoSizeMin = style.FontSize * 0.5f;
        }

        return button;
    }

    /// <summary>A horizontal bar (back, fill) driven by a slider that the player cannot drag.</summary>
    public static Slider ProgressBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture? back, Picture? fill, Vector4 backColor, Vector4 fillColor)
    {
        SceneObject obj = Box(parent, name, anchor, position, size);
        AddImage(obj, back, backColor, catchesPointer: false);
        SceneObject area = Stretch(obj, "Fill Area", 6f, 6f, 6f, 6f);
        SceneObject fillObj = Stretch(area, "Fill");
        AddImage(fillObj, fill, fillColor, catchesPointer: false);
        Slider slider = obj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.FillRect = fillObj.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    public static Vector4 Rgba(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);
}
