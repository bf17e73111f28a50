using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.UI;

namespace Morvane.Inventory;

/// <summary>
/// The desktop way to the countdown's click: while a countdown is shown, N asks whether to start
/// the next wave (the dialog frees the cursor, which mouse-look holds outside the shop).
/// </summary>
public sealed class NextWaveKey : Component
{
    /// <summary>The countdown whose click the key stands for (designer value).</summary>
    public IntermediateRoundCountdownUI? _countdownUI { get; set; }

    protected override void OnUpdate()
    {
        StartNextRoundModalWindow? dialog = StartNextRoundModalWindow.instance;
        if (_countdownUI is null || !dialog.IsAlive() || dialog.IsOpen || Runtime.TimeScale <= 0f)
        {
            return;
        }

        if (_countdownUI.Owner.ActiveInHierarchy && Runtime.Input.WasKeyPressed(Key.N))
        {
            dialog.Open();
        }
    }
}
