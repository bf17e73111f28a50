using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Inventory;

namespace Morvane.Tutorial;

/// <summary>
/// Highlights a control with its image descendants; the first touch on the copy is handled by the
/// control's own click handlers, then the lesson hears of it.
/// </summary>
public sealed class HighlightGraphicsInstruction : IInstruction
{
    private readonly Func<Image, bool> _exclude;
    private List<Image> _highlightedImages = new();
    private Action<PointerEventData>? _callbacks;

    public HighlightGraphicsInstruction(Image image, bool delegateOnPointerClick)
    {
        _image = image ?? throw new ArgumentNullException(nameof(image));
        _delegateOnPointerClick = delegateOnPointerClick;
        _exclude = IsExcluded;
    }

    /// <summary>The control to highlight.</summary>
    public Image _image { get; }

    /// <summary>Whether a touch on the copy reaches the control.</summary>
    public bool _delegateOnPointerClick { get; }

    /// <summary>Images under the control that are not copied (designer value).</summary>
    public Image[] _exludeImages { get; set; } = [];

    /// <summary>The copies on screen.</summary>
    public IReadOnlyList<Image> HighlightedImages => _highlightedImages;

    public void AddOnPointerClickCallback(Action<PointerEventData> callback) => _callbacks += callback;

    public void RemoveOnPointerClickCallback(Action<PointerEventData> callback) => _callbacks -= callback;

    public void ClearOnPointerClickCallbacks() => _callbacks = null;

    public void PerformInstruction() => Highlight();

    public void FinishInstruction() => Unhighlight();

    public void Highlight()
    {
        GraphicHighlighter? highlighter = GraphicHighlighter.Instance;
        if (highlighter is null)
        {
            return;
        }

        _highlightedImages = highlighter.DuplicateAndHighlightImageRecursively(_image, _exclude);
        if (!_delegateOnPointerClick || _highlightedImages.Count == 0)
        {
            return;
        }

        OnPointerClickDelegate clicks = _highlightedImages[0].Owner.GetOrAddComponent<OnPointerClickDelegate>();
        clicks.ClearAll();
        SceneObject real = _image.Owner;
        for (int i = 0; i < real.ComponentCount; i++)
        {
            if (real.GetComponentAt(i) is IPointerClickHandler handler)
            {
                clicks.AddOneTimeListener(handler.OnPointerClick);
            }
        }

        if (_callbacks is not null)
        {
            clicks.AddOneTimeListener(_callbacks);
        }
    }

    public void Unhighlight()
    {
        GraphicHighlighter.Instance?.RemoveHighlightedImages(_highlightedImages);
        _highlightedImages.Clear();
    }

    private bool IsExcluded(Image image) => Array.IndexOf(_exludeImages, image) >= 0;
}
