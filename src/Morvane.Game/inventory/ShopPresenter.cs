using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Inventory;

/// <summary>
/// A presenter of the shop's buttons and its dialogs' buttons: what the click does, and what the
/// shop needs to see of its button — its style (normal, or red when the money is short), its text,
/// whether it reacts, and whether it is shown.
/// </summary>
public abstract class ShopPresenter : ButtonPresenter
{
    /// <summary>The style shown now.</summary>
    public ButtonStyleAsset? Style => _customButton?.ButtonStyle;

    /// <summary>The button's text now.</summary>
    public string Text => _customButton?.Text?.Text ?? string.Empty;

    /// <summary>Whether the button reacts to clicks.</summary>
    public bool IsInteractive
    {
        get => _customButton?.IsInteractive ?? false;
        set
        {
            if (_customButton is not null)
            {
                _customButton.IsInteractive = value;
            }
        }
    }

    /// <summary>True while the button is shown.</summary>
    public bool IsShown => Owner.ActiveSelf;

    /// <summary>Shows the button.</summary>
    public void Enable()
    {
        if (_customButton is not null)
        {
            _customButton.Enable();
        }
        else
        {
            Owner.SetActive(true);
        }
    }

    /// <summary>Hides the button.</summary>
    public void Disable()
    {
        if (_customButton is not null)
        {
            _customButton.Disable();
        }
        else
        {
            Owner.SetActive(false);
        }
    }
}
