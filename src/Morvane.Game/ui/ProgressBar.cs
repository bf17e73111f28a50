using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.UI;

/// <summary>A filled bar with a label "current/maximum" (one decimal each, for example 2.5/10.0).</summary>
public sealed class ProgressBar : Component
{
    public const float MAX_FILL_AMOUNT = 1f;
    public const float MIN_FILL_AMPUNT = 0f;

    private readonly char[] _stringBuilder = new char[32];

    /// <summary>The bar's filled image.</summary>
    public Image? _progressBarImage { get; set; }

    /// <summary>The bar's label.</summary>
    public Label? _progressAmountText { get; set; }

    /// <summary>How each number is written: one decimal, or more for small values such as a shot's radius.</summary>
    public string _numberFormat { get; set; } = "0.0";

    /// <summary>Fills the bar to <paramref name="fillAmount"/> (kept within 0..1) and writes the progress in the label.</summary>
    public void SetProgress(float fillAmount, float currentProgress, float maximumProgress)
    {
        if (_progressBarImage is not null)
        {
            _progressBarImage.FillAmount = float.IsNaN(fillAmount) ? MIN_FILL_AMPUNT : Math.Clamp(fillAmount, MIN_FILL_AMPUNT, MAX_FILL_AMOUNT);
        }

        if (_progressAmountText is null)
        {
            return;
        }

        Span<char> text = _stringBuilder;
        System.Globalization.CultureInfo culture = System.Globalization.CultureInfo.CurrentCulture;
        if (currentProgress.TryFormat(text, out int a, _numberFormat, culture) && a < text.Length - 1)
        {
            text[a] = '/';
            if (maximumProgress.TryFormat(text[(a + 1)..], out int b, _numberFormat, culture))
            {
                _progressAmountText.SetText(text[..(a + 1 + b)]);
                return;
            }
        }

        _progressAmountText.Text = currentProgress.ToString(_numberFormat, culture) + "/" + maximumProgress.ToString(_numberFormat, culture);
    }
}
