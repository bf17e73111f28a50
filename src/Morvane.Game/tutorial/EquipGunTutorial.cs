using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.Waves;

namespace Morvane.Tutorial;

/// <summary>
/// Buying and equipping the first gun: click the gun, buy, confirm, click the first ammunition
/// cell, confirm, drag the gun into the cell. The countdown is held while it runs.
/// </summary>
public sealed class EquipGunTutorial : Tutorial
{
    private bool _pausedCountdown;

    public HighlightAndClickLesson? _clickGunLesson { get; set; }

    public HighlightAndClickLesson? _clickBuyButtonLesson { get; set; }

    public HighlightAndClickLesson? _confirmBuyingGunLesson { get; set; }

    public HighlightAndClickLesson? _clickOnCellLesson { get; set; }

    public HighlightAndClickLesson? _confirmUnlockingCellLesson { get; set; }

    public DragAndDropGunLesson? _dragAndDropGunLesson { get; set; }

    /// <summary>True while this tutorial holds the countdown.</summary>
    public bool HoldsCountdown => _pausedCountdown;

    /// <summary>The stock cell of the gun the tutorial buys.</summary>
    public StockCell? _stockCellToSelect { get; set; }

    public void Initialize()
    {
        HighlightAndClickLesson[] clicks = [_clickGunLesson!, _clickBuyButtonLesson!, _confirmBuyingGunLesson!, _clickOnCellLesson!, _confirmUnlockingCellLesson!];
        foreach (HighlightAndClickLesson lesson in clicks)
        {
            lesson.Initialize(OnPointerClick);
        }

        _dragAndDropGunLesson!.Initialize(AdvanceLesson);
        _lessons = [.. clicks, _dragAndDropGunLesson];
    }

    public override void StartTutorial()
    {
        if (_stockCellToSelect is { } cell && cell.Item is { } item)
        {
            // The gun's section is shown, its cell and item selected (its specs and buy button on screen).
            if (item._sectionButton is { } tab && !ReferenceEquals(InventorySection.GetActiveSection, item._section))
            {
                SectionButton.GetActiveSectionButton?.ReleaseButton();
                tab.PressButton();
            }

            Cell.SetActiveCell(cell);
            Item.SetActiveItem(item);
        }

        if (!_pausedCountdown && IntermediateRound.Instance is { IsStarted: true } countdown)
        {
            countdown.PauseIntermediateRound();
            _pausedCountdown = true;
        }

        base.StartTutorial();
    }

    /// <summary>
    /// Lets go of the countdown (once: only what this tutorial held; it runs again unless the guide
    /// is still holding it), then the base finish.
    /// </summary>
    public override void FinishTutorial()
    {
        if (_pausedCountdown)
        {
            _pausedCountdown = false;
            if (Guide.instance is not { HoldsCountdown: true })
            {
                IntermediateRound.Instance?.ResumeIntermediateRound();
            }
        }

        base.FinishTutorial();
    }

    private void OnPointerClick(PointerEventData pd) => StartNextLesson();
}
