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
        if (currentProgress.TryFormat(text, out int a, "0.0", culture) && a < text.Length - 1)
        {
            text[a] = '/';
            if (maximumProgress.TryFormat(text[(a + 1)..], out int b, "0.0", culture))
            {
                _progressAmountText.SetText(text[..(a + 1 + b)]);
                return;
            }
        }

        _progressAmountText.Text = string.Format(culture, "{0:0.0}/{1:0.0}", currentProgress, maximumProgress);
    }
}
