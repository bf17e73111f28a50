using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>Asks whether to end the countdown and start the next wave now.</summary>
public sealed class StartNextRoundModalWindow : Component
{
    /// <summary>The one dialog.</summary>
    public static StartNextRoundModalWindow? instance;

    /// <summary>The countdown display whose click opens the dialog (designer value).</summary>
    public IntermediateRoundCountdownUI? _countdownUI { get; set; }

    /// <summary>True while the dialog is shown.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    public void Open()
    {
        Owner.SetActive(true);
        Log.Info("Dialog '" + Name + "' opened.", this);
    }

    public void Close() => Owner.SetActive(false);

    protected override void OnCreated()
    {
        InstanceSlot.Claim(ref instance, this);
    }

    protected override void OnStart()
    {
        Close();
        if (_countdownUI is not null && ReferenceEquals(instance, this))
        {
            _countdownUI.Clicked += Open;
        }
    }

    protected override void OnDestroyed()
    {
        if (_countdownUI is not null)
        {
            _countdownUI.Clicked -= Open;
        }

        InstanceSlot.Release(ref instance, this);
    }
}
