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
    // The texts of whole seconds, made once per culture: a running countdown allocates nothing.
    private static readonly string?[] s_wholeSeconds = new string?[1000];
    private static CultureInfo? s_wholeSecondsCulture;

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
            _countdownText.Text = TextOf(time);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();

    private static string TextOf(float time)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (time < 0f || time >= s_wholeSeconds.Length || time != MathF.Floor(time))
        {
            return time.ToString(culture);
        }

        if (!ReferenceEquals(culture, s_wholeSecondsCulture))
        {
            Array.Clear(s_wholeSeconds);
            s_wholeSecondsCulture = culture;
        }

        int second = (int)time;
        return s_wholeSeconds[second] ??= time.ToString(culture);
    }
}
