using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.UI.Presenters;

namespace Morvane.UI;

/// <summary>
/// The main menu's language choice: a card with one button per language over a dark backdrop,
/// opened by the menu's language button. While it is open it takes the keys: Esc or Enter closes it,
/// Left and Right step through the languages; a click on the backdrop closes it too. It hides itself
/// when its scene starts.
/// </summary>
public sealed class LanguageSelectionPanel : Component
{
    private long _closedOnFrame = -1;

    /// <summary>What is shown while the panel is open (backdrop and card).</summary>
    public SceneObject? _panel { get; set; }

    /// <summary>The panel's language buttons, which mark the language in use.</summary>
    public LanguageChoiceButtonPresenter[] _choices { get; set; } = [];

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// True while the panel is open and in the frame it closed in: the menu's own keys wait, so the
    /// Esc or Enter that closed the panel does nothing else.
    /// </summary>
    public bool HoldsKeys => IsOpen || _closedOnFrame == Runtime.Time.FrameCount;

    /// <summary>Shows the panel.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        _panel?.SetActive(true);
        MarkChoices();
        Log.Info("Language panel open", this);
    }

    /// <summary>Hides the panel.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            _closedOnFrame = Runtime.Time.FrameCount;
            Log.Info("Language panel closed", this);
        }

        IsOpen = false;
        _panel?.SetActive(false);
    }

    /// <summary>Marks the button of the language in use.</summary>
    public void MarkChoices()
    {
        foreach (LanguageChoiceButtonPresenter choice in _choices)
        {
            choice.MarkIfCurrent();
        }
    }

    protected override void OnStart() => Close();

    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }

        InputState input = Runtime.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Enter))
        {
            Close();
        }
        else if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Right))
        {
            LanguageSwitcherButtonPresenter.Step(input.WasKeyPressed(Key.Left) ? EDirection.Left : EDirection.Right);
            MarkChoices();
        }
    }
}
