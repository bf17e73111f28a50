using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.SaveLoad;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// A slot of the inventory panel that holds at most one gun item: locked or unlocked, highlighted
/// while it is the active cell, and the receiver of the drag gestures that start on it and of the
/// drops that end on it.
/// </summary>
public abstract class Cell : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    private static Cell? _activeCell;

    /// <summary>The highlight frame (the image on the first child), shown only on the active cell.</summary>
    protected Image? _highlightImage;

    /// <summary>The item lying in the cell.</summary>
    protected Item? _item;

    /// <summary>The cell's background.</summary>
    protected Image? _image;

    /// <summary>Whether the cell is locked.</summary>
    protected bool _locked;

    /// <summary>The unlocked look (the background's picture at creation).</summary>
    protected Picture? _cellDefaultSprite;

    /// <summary>Raised with the cell after it was unlocked.</summary>
    public static event Action<Cell>? CellUnlocked;

    /// <summary>The locked look (designer value).</summary>
    public Picture? _cellLockedSprite { get; set; }

    /// <summary>Played when an item is placed in the cell (designer value, optional).</summary>
    public AudioClip? _placementAudioClip { get; set; }

    /// <summary>The highlighted cell, or null when none is (or it no longer exists).</summary>
    public static Cell? GetActiveCell => _activeCell.IsAlive() ? _activeCell : null;

    /// <summary>The item lying in the cell.</summary>
    public Item? Item => _item;

    /// <summary>True when an item lies in the cell.</summary>
    public bool HasItem => _item.IsAlive();

    /// <summary>True while the cell is locked.</summary>
    public bool IsLocked => _locked;

    /// <summary>The number that names the cell in the session file.</summary>
    public PersistentID? PersistentID { get; private set; }

    /// <summary>Highlights <paramref name="cell"/> and takes the highlight off the previous active cell.</summary>
    public static void SetActiveCell(Cell? cell)
    {
        GetActiveCell?.HideHighlight();
        _activeCell = cell;
        cell?.ShowHighlight();
    }

    /// <summary>Takes <paramref name="item"/> as the cell's item; a missing item leaves the old one.</summary>
    public virtual void UpdateItem(Item? item)
    {
        if (item is not null)
        {
            _item = item;
        }
    }

    /// <summary>Empties the cell.</summary>
    public virtual void RemoveItem() => _item = null;

    /// <summary>Locks the cell and shows the locked look.</summary>
    public virtual void LockCell()
    {
        _locked = true;
        if (_image is not null)
        {
            _image.Picture = _cellLockedSprite;
        }
    }

    /// <summary>Unlocks the cell, shows the unlocked look and raises <see cref="CellUnlocked"/>.</summary>
    public virtual void UnlockCell()
    {
        _locked = false;
        if (_image is not null)
        {
            _image.Picture = _cellDefaultSprite;
        }

        CellUnlocked?.Invoke(this);
    }

    /// <summary>
    /// Moves <paramref name="item"/> into this cell: its old cell gives it up (an ammunition cell
    /// unequips its gun), the item rests here, and the placement sound plays. A locked cell refuses.
    /// </summary>
    public virtual void PlaceItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_locked)
        {
            return;
        }

        item.Cell?.RemoveItem();
        item.UpdateCell(this);
        UpdateItem(item);
        if (_placementAudioClip is not null)
        {
            AudioClipPlayer.Instance?.PlayClip(_placementAudioClip, 1f);
        }
    }

    /// <summary>Shows the highlight frame.</summary>
    public void ShowHighlight() => _highlightImage?.Owner.SetActive(true);

    /// <summary>Hides the highlight frame.</summary>
    public void HideHighlight() => _highlightImage?.Owner.SetActive(false);

    /// <summary>An unlocked cell with an item lifts the item under the pointer.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_locked && _item.IsAlive())
        {
            _item.BeginDrag(eventData);
        }
    }

    /// <summary>The lifted item follows the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_locked && _item.IsAlive())
        {
            _item.Move(new Vector3(eventData.Position, 0f));
        }
    }

    /// <summary>An item still floating when its drag ends snaps back into its own cell.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_locked && _item.IsAlive() && _item.IsFloating)
        {
            _item.UpdateCell(_item.Cell);
        }
    }

    /// <summary>
    /// The floating active item lands here if the cell is unlocked and empty; an occupied or
    /// locked cell refuses it with the error sound.
    /// </summary>
    public virtual void OnDrop(PointerEventData eventData)
    {
        Item? active = Item.ActiveItem;
        if (_locked || _item.IsAlive())
        {
            if (active is not null && active.IsFloating)
            {
                AudioClipPlayer.Instance?.PlayErrorSound();
            }

            return;
        }

        if (active is not null && active.IsFloating)
        {
            PlaceItem(active);
        }
    }

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        Transform t = Transform;
        _highlightImage = t.ChildCount > 0 ? t.GetChild(0).Owner.GetComponent<Image>() : null;
        _cellDefaultSprite = _image?.Picture;
        PersistentID = GetComponent<PersistentID>();
    }

    // A left game's objects must not be kept alive by the static.
    protected override void OnDestroyed() => InstanceSlot.Release(ref _activeCell, this);
}
