using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Inventory;

namespace Morvane.Tutorial;

/// <summary>
/// The drag lesson's work: copies of the gun's cell (without the gun), of the gun and of the
/// target cell; the finger glides with the gun copy into the target once; then drags on the cell's
/// copy drag the real gun, and a drop on the target's copy drops it into the real cell.
/// </summary>
public sealed class DragAndDropInstruction : IInstruction
{
    private readonly Func<Image, bool> _excludeSourceItem;
    private readonly Action _waitUntilPlayerDragsAndDrops;
    private readonly Action<PointerEventData> _followActiveItem;
    private readonly Action<PointerEventData> _onDrop;
    private PointingFinger? _pointingFinger;
    private Image? _duplicateSourceItem;
    private Image? _duplicateSourceCell;
    private Image? _duplicateDestinationCell;
    private bool _finished = true;

    public DragAndDropInstruction(Image sourceItem, Image destinationImage, Image sourceCell)
    {
        _sourceItem = sourceItem ?? throw new ArgumentNullException(nameof(sourceItem));
        _destinationImage = destinationImage ?? throw new ArgumentNullException(nameof(destinationImage));
        _sourceCell = sourceCell ?? throw new ArgumentNullException(nameof(sourceCell));
        _excludeSourceItem = i => ReferenceEquals(i, _sourceItem) || i.Transform.IsChildOf(_sourceItem.Transform);
        _waitUntilPlayerDragsAndDrops = WaitUntilPlayerDragsAndDrops;
        _followActiveItem = FollowActiveItem;
        _onDrop = OnDrop;
    }

    /// <summary>The gun's picture.</summary>
    public Image _sourceItem { get; }

    /// <summary>The cell to drop the gun in.</summary>
    public Image _destinationImage { get; }

    /// <summary>The cell the gun lies in.</summary>
    public Image _sourceCell { get; }

    /// <summary>Called once, when the gun was dropped into the cell.</summary>
    public Action? InstructionFinishedCallback { get; set; }

    /// <summary>True once the finger's demonstration is over and the player may drag.</summary>
    public bool IsArmed { get; private set; }

    /// <summary>The copy of the gun picture on screen, if any.</summary>
    public Image? GunCopy => _duplicateSourceItem;

    /// <summary>Both cells are shown, the gun lies unlocked in its own cell and the target is unlocked and empty.</summary>
    public bool IsReady =>
        _sourceCell.Owner.ActiveInHierarchy && _destinationImage.Owner.ActiveInHierarchy
        && _sourceCell.GetComponent<Cell>() is { IsLocked: false } from && from.Item is { } item && ReferenceEquals(item.Owner, _sourceItem.Owner)
        && _destinationImage.GetComponent<Cell>() is { IsLocked: false, HasItem: false };

    public void PerformInstruction()
    {
        GraphicHighlighter? highlighter = GraphicHighlighter.Instance;
        if (highlighter is null)
        {
            return;
        }

        _finished = false;
        IsArmed = false;
        List<Image> cellCopies = highlighter.DuplicateAndHighlightImageRecursively(_sourceCell, _excludeSourceItem);
        _duplicateSourceCell = cellCopies.Count > 0 ? cellCopies[0] : null;
        _duplicateSourceItem = highlighter.DuplicateAndHighlightImage(_sourceItem);
        _duplicateDestinationCell = highlighter.DuplicateAndHighlightImage(_destinationImage);

        // The gun copy is moved by the finger and then by the real drag, and must not catch the
        // pointer: the press belongs to the cell's copy, the drop to the target's.
        _duplicateSourceItem.CatchesPointer = false;
        if (_duplicateSourceItem.GetComponent<HighlightCopy>() is { } follower)
        {
            follower.Follow = false;
        }

        highlighter.BringToTop(_duplicateSourceItem);
        Vector3 from = _duplicateSourceItem.Transform.Position;
        Vector2 to = _duplicateDestinationCell.RectTransform.ScreenCenter;
        PointingFinger? finger = Finger();
        if (finger is null)
        {
            _waitUntilPlayerDragsAndDrops();
            return;
        }

        finger.DragAndDrop(new Vector2(from.X, from.Y), to, _duplicateSourceItem, _waitUntilPlayerDragsAndDrops);
    }

    public void FinishInstruction()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        IsArmed = false;
        GraphicHighlighter? highlighter = GraphicHighlighter.Instance;
        if (highlighter is not null)
        {
            Remove(highlighter, _duplicateSourceCell);
            Remove(highlighter, _duplicateSourceItem);
            Remove(highlighter, _duplicateDestinationCell);
        }

        _duplicateSourceCell = null;
        _duplicateSourceItem = null;
        _duplicateDestinationCell = null;
        Finger()?.FadeOut();
        InstructionFinishedCallback?.Invoke();
    }

    private static void Remove(GraphicHighlighter highlighter, Image? copy)
    {
        if (copy is not null)
        {
            highlighter.RemoveHighlightedImageRecursively(copy);
        }
    }

    private void WaitUntilPlayerDragsAndDrops()
    {
        if (_finished || _duplicateSourceCell is null || _duplicateDestinationCell is null)
        {
            return;
        }

        DraggableDelegate source = _duplicateSourceCell.Owner.GetOrAddComponent<DraggableDelegate>();
        DraggableDelegate target = _duplicateDestinationCell.Owner.GetOrAddComponent<DraggableDelegate>();
        source.ClearAll();
        target.ClearAll();
        source.AddListenerGameObject(_sourceCell.Owner);
        target.AddListenerGameObject(_destinationImage.Owner);
        source.AddDragListener(_followActiveItem);
        source.AddEndDragListener(_followActiveItem);
        target.AddDropListener(_onDrop);
        IsArmed = true;
        Finger()?.FadeOut();
    }

    // The real gun follows the pointer (or snaps back to its cell); its copy shows where it is.
    private void FollowActiveItem(PointerEventData pd)
    {
        if (_duplicateSourceItem is not null && Item.ActiveItem is { } item)
        {
            _duplicateSourceItem.Transform.Position = item.Transform.Position;
        }
    }

    // The forwarded drop has run: the lesson is done only when the real cell took the gun.
    private void OnDrop(PointerEventData pd)
    {
        if (_destinationImage.GetComponent<Cell>() is { } cell && cell.Item is { } item && ReferenceEquals(item.Owner, _sourceItem.Owner))
        {
            FinishInstruction();
        }
    }

    private PointingFinger? Finger()
    {
        if (!_pointingFinger.IsAlive())
        {
            _pointingFinger = World.Current.FindFirst<PointingFinger>(includeInactive: true);
        }

        return _pointingFinger;
    }
}
