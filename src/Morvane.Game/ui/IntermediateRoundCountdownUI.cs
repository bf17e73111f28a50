using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>
/// The countdown between waves on the HUD: the remaining seconds, shown only while a countdown
/// runs. The label is also a button; a click asks for the next wave early.
/// </summary>
public sealed class IntermediateRoundCountdownUI : Component, IPointerClickHandler
{
    /// <summary>The label that shows the seconds (designer value).</summary>
    public Label? _countdownText;

    /// <summary>The player clicked the countdown (the early-start dialog opens from here).</summary>
    public event Action? Clicked;

    /// <summary>Shows <paramref name="time"/>, then makes the countdown visible.</summary>
    public void StartCountdown(float time)
    {
        UpdateTimeText(time);
        Owner.SetActive(true);
    }

    /// <summary>Shows 0, then hides the countdown.</summary>
    public void Stop()
    {
        UpdateTimeText(0f);
        Owner.SetActive(false);
    }

    /// <summary>Shows the seconds in the player's number format (a whole number without decimals).</summary>
    public void UpdateTimeText(float time)
    {
        if (_countdownText is not null)
        {
            _countdownText.Text = time.ToString(CultureInfo.CurrentCulture);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
