using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>The kill counter of the current wave on the HUD: killed/total, for example 7/20.</summary>
public sealed class KilledAmountTextUI : Component
{
    private Label? _text;

    /// <summary>Shows the current wave's kills and its total quota.</summary>
    public void UpdateKilledAmountText()
    {
        Round? round = RoundManager.Instance?.CurrentRound;
        if (_text is null || round is null || !this.IsAlive())
        {
            return;
        }

        _text.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", round.KilledAmount, round.GetTotalSpawningAmount());
    }

    protected override void OnCreated() => _text = GetComponent<Label>();

    protected override void OnStart() => RoundManager.RoundStarted += UpdateKilledAmountText;

    protected override void OnDestroyed() => RoundManager.RoundStarted -= UpdateKilledAmountText;
}
