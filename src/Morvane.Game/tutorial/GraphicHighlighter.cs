using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Utils;

namespace Morvane.Tutorial;

/// <summary>
/// Lays copies of controls on the tutorial canvas's highlight layer, above its dark background,
/// so a control seems to shine through. Owns the copies on screen and pools them.
/// </summary>
public sealed class GraphicHighlighter : Singleton<GraphicHighlighter>
{
    private static readonly Func<Image, bool> s_excludeNothing = static i => i is null;
    private readonly List<Image> _highlightedImages = new();
    private readonly ImagePool _imagePool = new();
    private readonly List<Image> _scratch = new();
    private DuplicateImageGenerator? _duplicateImageGenerator;

    /// <summary>The copies on screen.</summary>
    public IReadOnlyList<Image> HighlightedImages => _highlightedImages;

    /// <summary>The pool of idle copies.</summary>
    public ImagePool Pool => _imagePool;

    private DuplicateImageGenerator Generator => _duplicateImageGenerator ??= new DuplicateImageGenerator(_imagePool);

    public Image DuplicateAndHighlightImage(Image image)
    {
        TutorialCanvas.Instance?.Activate();
        Image copy = Generator.GenerateDuplicateImage(image, Transform);
        _highlightedImages.Add(copy);
        return copy;
    }

    public List<Image> DuplicateAndHighlightImageRecursively(Image image, Func<Image, bool> exclude)
    {
        TutorialCanvas.Instance?.Activate();
        List<Image> copies = Generator.GenerateDuplicateImagesRecursively(image, Transform, exclude, includeInactive: false);
        _highlightedImages.AddRange(copies);
        return copies;
    }

    public List<Image> DuplicateAndHighlightImageRecursively(Image image) => DuplicateAndHighlightImageRecursively(image, s_excludeNothing);

    public void RemoveHighlightedImage(Image image)
    {
        _highlightedImages.Remove(image);
        _imagePool.Add(image);
    }

    /// <summary>The copy and every copy below it go back to the pool.</summary>
    public void RemoveHighlightedImageRecursively(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _scratch.Clear();
        image.Owner.GetComponentsInChildren(_scratch);
        // Children first: the pool detaches each copy from its parent.
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            RemoveHighlightedImage(_scratch[i]);
        }

        _scratch.Clear();
    }

    public void RemoveHighlightedImages(IEnumerable<Image> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        foreach (Image image in images)
        {
            RemoveHighlightedImage(image);
        }
    }

    public void RemoveAllHighlightedImages()
    {
        for (int i = _highlightedImages.Count - 1; i >= 0; i--)
        {
            _imagePool.Add(_highlightedImages[i]);
        }

        _highlightedImages.Clear();
    }

    /// <summary>Draws a copy above the other copies; false (and a warning) for an image that is no copy of this layer.</summary>
    public bool BringToTop(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!_highlightedImages.Contains(image))
        {
            Log.Warning(image.Owner.Name + " isn't highlighted!", image);
            return false;
        }

        if (!ReferenceEquals(image.Transform.Parent, Transform))
        {
            Log.Warning(image.Owner.Name + " isn't direct child of the " + Owner.Name + ".", image);
            return false;
        }

        image.Transform.SetAsLastSibling();
        return true;
    }

    /// <summary>Moves the image itself onto the highlight layer.</summary>
    public void HighlightImage(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Log.Info("Highlighting " + image.Owner.Name, image);
        image.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
