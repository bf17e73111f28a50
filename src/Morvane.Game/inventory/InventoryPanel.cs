using Morvane.Engine.Platform;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>
/// The shop's full-screen canvas: the sections of stock cells, the row of ammunition cells, the
/// specs of the active item with the buy and upgrade buttons, and the close button. Hidden during
/// play; a shop opens it when the player walks in.
/// </summary>
[RunOrder(100)]
public sealed class InventoryPanel : Singleton<InventoryPanel>
{
    /// <summary>Scale the background pops open from.</summary>
    public static readonly Vector3 PopStartScale = new(0.5f, 0.1f, 1f);

    /// <summary>Seconds the background takes to pop open.</summary>
    public const float PopSeconds = 0.5f;

    private Canvas? _inventoryCanvas;
    private bool _open;
    private RectTransform? _rectTransform;

    /// <summary>Raised after the panel opened.</summary>
    public event Action? InventoryPanelOpened;

    /// <summary>Raised after the panel closed.</summary>
    public event Action? InventoryPanelClosed;

    /// <summary>The panel's background, scaled when the panel opens (designer value).</summary>
    public RectTransform? _backgroundImageTransform { get; set; }

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => _open;

    /// <summary>The panel's own rectangle.</summary>
    public RectTransform? RectTransform => _rectTransform;

    /// <summary>Shows the panel with the active item's specs and pops its background open; nothing if it is open.</summary>
    public void OpenInventoryPanel()
    {
        if (_open)
        {
            return;
        }

        _open = true;
        SetCanvasShown(true);
        Item? active = Item.ActiveItem;
        if (active?.Gun is { } gun)
        {
            WeaponSpecsDisplayer.Instance?.UpdateAllWeaponSpecsOnScreen(gun);
        }

        if (_backgroundImageTransform is not null)
        {
            Transform background = _backgroundImageTransform.Transform;
            background.LocalScale = PopStartScale;
            background.TweenScale(Vector3.One, PopSeconds);
        }

        Log.Info("Inventory panel opened.", this);
        InventoryPanelOpened?.Invoke();
    }

    /// <summary>Hides the panel; nothing if it is closed.</summary>
    public void CloseInventoryPanel()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        SetCanvasShown(false);
        Log.Info("Inventory panel closed.", this);
        InventoryPanelClosed?.Invoke();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _inventoryCanvas = GetComponent<Canvas>();
        _rectTransform = GetComponent<RectTransform>();
    }

    protected override void OnStart()
    {
        _open = false;
        SetCanvasShown(false);
    }

    private void SetCanvasShown(bool shown) => (_inventoryCanvas?.Owner ?? Owner).SetActive(shown);
}
