/*
 * Writes the wave number into its Label whenever RoundManager raises RoundStarted, from OnStart
 * until OnDestroyed; the number is read from the manager at that moment, as the event carries
 * none.
 */
using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>The number of the current wave on the HUD.</summary>
public sealed class RoundNumberUI : Component
{
    private Label? _text;

    /// <summary>Shows <paramref name="round"/> as a plain whole number.</summary>
    public void UpdateRoundCount(int round)
    {
        if (_text is not null)
        {
            _text.Text = round.ToString(CultureInfo.CurrentCulture);
        }
    }

    protected override void OnCreated() => _text = GetComponent<Label>();

    protected override void OnStart() => RoundManager.RoundStarted += OnRoundStarted;

    /// <summary>
    /// RoundStarted is static and outlives this component; without this, it would keep the
    /// destroyed counter referenced and go on calling it.
    /// </summary>
    protected override void OnDestroyed() => RoundManager.RoundStarted -= OnRoundStarted;

    private void OnRoundStarted()
    {
        RoundManager? manager = RoundManager.Instance;
        if (manager is not null && this.IsAlive())
        {
            UpdateRoundCount(manager.RoundNumber);
        }
    }
}
