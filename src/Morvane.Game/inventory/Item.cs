using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.SaveLoad;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Inventory;

/// <summary>
/// The picture of a gun in the inventory. It rests in a cell, floats under the pointer while it is
/// dragged, and one item at a time is the active one: the gun whose specs and buttons the panel shows.
/// </summary>
[RunOrder(-5)]
public abstract class Item : Component
{
    private static Item? _activeItem;

    private Image? _image;
    private Image? _outlineImage;
    private Transform? _transform;
    private bool _floating;
    private Cell? _cell;
    private RectTransform? _rect;

    /// <summary>Raised after every change of the active item.</summary>
    public static event Action? ActiveItemChanged;

    /// <summary>The gun this item stands for (designer value).</summary>
    public Gun? _gun { get; set; }

    /// <summary>The tab of the section that holds the item's stock cell (designer value).</summary>
    public SectionButton? _sectionButton { get; set; }

    /// <summary>The section that holds the item's stock cell (designer value).</summary>
    public InventorySection? _section { get; set; }

    /// <summary>Margin between a resting item's picture and its cell's edges, canvas units (designer value).</summary>
    public float _cellInset { get; set; } = 18f;

    /// <summary>The selected item, or null (also when its object no longer exists).</summary>
    public static Item? ActiveItem => _activeItem.IsAlive() ? _activeItem : null;

    /// <summary>The gun this item stands for.</summary>
    public Gun? Gun => _gun;

    /// <summary>The cell the item belongs to (also while it floats).</summary>
    public Cell? Cell => _cell;

    /// <summary>True while the item is being dragged.</summary>
    public bool IsFloating => _floating;

    /// <summary>The number that names the item in the session file.</summary>
    public PersistentID? PersistentID { get; private set; }

    /// <summary>Whether the item's picture catches the pointer.</summary>
    public bool CatchesPointer
    {
        get => _image?.CatchesPointer ?? false;
        set
        {
            if (_image is not null)
            {
                _image.CatchesPointer = value;
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="item"/> the selection: the outline moves to it, its cell is
    /// highlighted, the panel shows its gun, and <see cref="ActiveItemChanged"/> is raised.
    /// </summary>
    public static void SetActiveItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ActiveItem?.HideOutline();
        _activeItem = item;
        Cell.SetActiveCell(item.Cell);
        if (item.Gun is not null)
        {
            WeaponSpecsDisplayer.Instance?.UpdateAllWeaponSpecsOnScreen(item.Gun);
        }

        item.ShowOutline();
        Log.Info(item.Gun is { } gun ? gun.Name + " selected." : item.Name + " selected.", item);
        ActiveItemChanged?.Invoke();
    }

    /// <summary>Shows the selection outline (when it has a picture).</summary>
    public void ShowOutline()
    {
        if (_outlineImage is not null && _outlineImage.Picture is not null)
        {
            _outlineImage.Owner.SetActive(true);
        }
    }

    /// <summary>Hides the selection outline (when it has a picture).</summary>
    public void HideOutline()
    {
        if (_outlineImage is not null && _outlineImage.Picture is not null)
        {
            _outlineImage.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Lifts the item above every cell and section, under the pointer, selects it and shows its
    /// own section, so that its stock cell can take it back.
    /// </summary>
    public void BeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Transform t = _transform ?? Transform;
        InventoryPanel? panel = InventoryPanel.Instance;
        if (panel is not null)
        {
            // Floating, the picture keeps the size it had in its cell.
            Vector2 size = _rect?.Size ?? Vector2.Zero;
            t.SetParent(panel.Transform, worldPositionStays: true);
            t.SetAsLastSibling();
            _rect?.SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        }

        t.Position = new Vector3(eventData.Position, 0f);

        // The drop goes to what lies under the floating picture.
        CatchesPointer = false;
        SetActiveItem(this);
        _floating = true;
        if (!ReferenceEquals(InventorySection.GetActiveSection, _section) && _sectionButton is not null)
        {
            SectionButton.GetActiveSectionButton?.ReleaseButton();
            _sectionButton.PressButton();
        }
    }

    /// <summary>Puts the item at a screen position (while it floats).</summary>
    public void Move(Vector3 position) => (_transform ?? Transform).Position = position;

    /// <summary>Snaps a floating item back into its cell.</summary>
    public void EndDrag()
    {
        if (_floating)
        {
            UpdateCell(_cell);
        }
    }

    /// <summary>Rests the item in <paramref name="cell"/>: parented to it, in its middle, no longer floating.</summary>
    public void UpdateCell(Cell? cell)
    {
        Transform t = _transform ?? Transform;
        if (cell is not null)
        {
            // Resting, the picture fills its cell (cells of the two kinds differ in size).
            t.SetParent(cell.Transform, worldPositionStays: false);
            // The stretch places the rectangle inside the cell; a plain zero position would put the
            // item's middle on the cell's pivot, which is a corner for the ammunition cells.
            if (_rect is not null)
            {
                _rect.SetStretch(_cellInset, _cellInset, _cellInset, _cellInset);
            }
            else
            {
                t.LocalPosition = Vector3.Zero;
            }
        }

        _cell = cell;
        _floating = false;
        CatchesPointer = true;
    }

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
        _transform = Transform;
        Transform t = Transform;
        _outlineImage = t.ChildCount > 0 ? t.GetChild(0).Owner.GetComponent<Image>() : null;
        _cell = t.Parent?.Owner.GetComponent<Cell>();
        PersistentID = GetComponent<PersistentID>();
    }

    protected override void OnStart()
    {
        if (_gun is null)
        {
            return;
        }

        if (_image is not null)
        {
            _image.Picture = _gun.WeaponSprite;
        }

        if (_outlineImage is not null)
        {
            _outlineImage.Picture = _gun.WeaponOutlineSprite;
        }

        if (ActiveItem is null)
        {
            SetActiveItem(this);
            _sectionButton?.PressButton();
        }
    }

    // A left game's objects must not be kept alive by the static.
    protected override void OnDestroyed() => InstanceSlot.Release(ref _activeItem, this);
}
