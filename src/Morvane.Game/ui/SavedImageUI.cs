using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.SaveLoad;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>The saved indicator: flashes with its label whenever the session manager captures the game.</summary>
public sealed class SavedImageUI : Component
{
    private FlashVisualEffect? _flash;
    private Label? _label;
    private SessionManager? _sessions;

    /// <summary>The one indicator of the scene.</summary>
    public static SavedImageUI? instance;

    /// <summary>How many times it has flashed in this scene.</summary>
    public int FlashCount { get; private set; }

    /// <summary>Starts the flash and shows the label; the label goes again when the flash has faded.</summary>
    public void Flash()
    {
        FlashCount++;
        if (_label is not null)
        {
            _label.Owner.SetActive(true);
        }

        _flash?.Flash();
    }

    protected override void OnCreated()
    {
        if (!InstanceSlot.Claim(ref instance, this))
        {
            return;
        }
        _flash = GetComponent<FlashVisualEffect>();
        _label = GetComponentInChildren<Label>(includeInactive: true);
    }

    protected override void OnStart()
    {
        _sessions = SessionManager.Instance;
        if (_sessions is not null)
        {
            _sessions.LastSessionUpdated += Flash;
        }

        if (_flash is not null)
        {
            _flash.Flashed += DisableText;
        }

        DisableText();
    }

    protected override void OnDestroyed()
    {
        if (_sessions is not null)
        {
            _sessions.LastSessionUpdated -= Flash;
            _sessions = null;
        }

        if (_flash is not null)
        {
            _flash.Flashed -= DisableText;
        }

        InstanceSlot.Release(ref instance, this);
    }

    private void DisableText() => _label?.Owner.SetActive(false);
}
