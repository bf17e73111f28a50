using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.SaveLoad;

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
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }

        instance = this;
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

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void DisableText() => _label?.Owner.SetActive(false);
}
