using System.Numerics;
using Morvane.Content.Localization;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;

namespace Morvane.Content.Ui;

/// <summary>Builds the notice strip the program shows over every scene when something about the machine matters to the player.</summary>
public static class NoticeSetup
{
    /// <summary>Above the menus, the HUD and the end screens.</summary>
    public const int SortOrder = 90;

    /// <summary>Seconds a notice stays.</summary>
    public const float Seconds = 12f;

    public static readonly Vector2 StripSize = new(1500f, 110f);

    /// <summary>
    /// Shows the text of <paramref name="text"/> in the current language at the top of the screen
    /// for <see cref="Seconds"/>, across scene changes. Call it once a scene is up (its labels
    /// need the localization manager).
    /// </summary>
    public static ScreenNotice Show(Symbols text)
    {
        SceneObject canvas = UiFactory.Canvas("Notice Canvas", SortOrder);
        canvas.KeepAcrossScenes();
        SceneObject strip = UiFactory.Box(canvas, "Notice", new Vector2(0.5f, 1f), new Vector2(0f, -30f), StripSize, new Vector2(0.5f, 1f));
        UiFactory.AddImage(strip, null, Palette.Panel, catchesPointer: false);
        SceneObject caption = UiFactory.Stretch(strip, "Text", 24f, 10f, 24f, 10f);
        LocalizationSetup.Localize(UiFactory.AddLabel(caption, text.ToString(), 34f, Palette.Ember, TextAlignment.Center), text);
        ScreenNotice notice = canvas.AddComponent<ScreenNotice>();
        notice._seconds = Seconds;
        return notice;
    }
}
