using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Inventory;
using Morvane.Inventory;
using Morvane.Tutorial;
using Morvane.UI;

namespace Morvane.Game.Tests.Tutorial;

/// <summary>A new game's first countdown with the tutorial's pieces at hand; clicks land on whatever is on top, as the player's would.</summary>
internal sealed class TutorialScene : IDisposable
{
    /// <param name="dismissGuide">Whether the guide's first texts are clicked away at once (the tests of the tutorial's lessons), or left on screen.</param>
    public TutorialScene(bool dismissGuide = true)
    {
        Shop = new ShopScene(tutorial: true);
        if (dismissGuide)
        {
            DismissGuide();
        }
    }

    public ShopScene Shop { get; }

    public TutorialManager Manager => TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial manager");

    public TutorialCanvas Overlay => Shop.Find<TutorialCanvas>();

    public GraphicHighlighter Highlighter => Shop.Find<GraphicHighlighter>();

    public PointingFinger Finger => Shop.Find<PointingFinger>();

    public ITutorial? Current => Manager._tutorials!.CurrentTutorial;

    public Guide Guide => Guide.instance ?? throw new InvalidOperationException("no guide");

    /// <summary>Clicks the guide's Next button until the guide is down (a gun shop in view brings one more text).</summary>
    public void DismissGuide()
    {
        for (int i = 0; i < 12 && Guide.IsShown; i++)
        {
            ClickNext();
            Shop.Game.Step();
        }

        Assert.False(Guide.IsShown, "the guide is still up after twelve clicks on Next");
    }

    /// <summary>A pointer click on the guide's Next button.</summary>
    public void ClickNext()
    {
        Assert.True(Guide.IsShown, "the guide is not shown");
        Shop.Click(Guide._nextButton!);
    }

    /// <summary>The first copy on screen (the control the lesson highlights), or null.</summary>
    public Image? TopCopy => Highlighter.HighlightedImages.Count > 0 ? Highlighter.HighlightedImages[0] : null;

    /// <summary>Opens the panel and waits the second before the equip-gun tutorial.</summary>
    public void OpenPanelAndWaitForTutorial()
    {
        Shop.OpenPanel();
        DismissGuide();
        Shop.Game.StepSeconds(TutorialManager.EquipGunDelay);
    }

    /// <summary>A click in the middle of the real control, which the lesson's copy covers.</summary>
    public void ClickThroughCopy(Component control)
    {
        Shop.Game.Step();
        SceneObject? hit = Shop.Ui.Raycast(Shop.Ui.FindScreenCenter(control.Owner));
        if (hit is null || !hit.Name.EndsWith(" __HIGHLIGHTER__", StringComparison.Ordinal))
        {
            string info = "";
            foreach (Image c in Highlighter.HighlightedImages)
            {
                info += c.Owner.Name + " " + c.RectTransform.ScreenRect + " active " + c.Owner.ActiveInHierarchy + "; ";
            }

            info += " real " + control.Owner.GetComponent<RectTransform>()!.ScreenRect + " overlay " + Overlay.IsShown + " current " + Current;
            Assert.Fail(info);
        }

        // On the copy, or on a copy of one of its pictures (the click goes up to the copy of the control).
        Assert.True(hit is not null && hit.Name.EndsWith(" __HIGHLIGHTER__", StringComparison.Ordinal), $"the click on {control.Name} lands on {hit?.Name ?? "nothing"}, not on a copy");
        Shop.Game.Tap(Shop.Ui.FindScreenCenter(control.Owner));
    }

    /// <summary>Clicks through the five click lessons of the equip-gun tutorial.</summary>
    public void BuyGunAndCellThroughCopies()
    {
        List<AmmunitionCell> row = Shop.AmmunitionCells;
        ClickThroughCopy(Shop.PistolCell);
        ClickThroughCopy(Shop.Presenter<UnlockWeaponPresenter>());
        ClickThroughCopy(Shop.Presenter<YesUnlockWeaponButtonPresenter>());
        ClickThroughCopy(row[0]);
        ClickThroughCopy(Shop.Presenter<YesUnlockAmmunitionCellPresenter>());
    }

    /// <summary>Waits for the finger's demonstration, then drags the gun from its cell into the first ammunition cell.</summary>
    public void DragGunIntoFirstCell()
    {
        Shop.Game.StepSeconds(2f);
        Shop.DragTo(Shop.PistolCell, Shop.AmmunitionCells[0]);
        Shop.Game.Step();
    }

    public void Dispose() => Shop.Dispose();
}
