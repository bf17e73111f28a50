/*
 * Builds look-alikes of UI images out of pooled ones and hangs them under another transform.
 * GenerateDuplicateImage makes a single copy: it takes an image from the pool, parents it, matches
 * it to the source and sets its HighlightCopy to follow. The recursive overloads check their
 * arguments and hand over to Collect, which walks the image tree and calls GenerateDuplicateImage
 * for each accepted image. Nothing here gives copies back to the pool; that is left to the caller.
 */
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>Makes copies of images (alone or with their image descendants) from a pool.</summary>
public sealed class DuplicateImageGenerator
{
    private const string CopySuffix = " __HIGHLIGHTER__";
    private readonly ImagePool _imagePool;

    public DuplicateImageGenerator()
        : this(new ImagePool())
    {
    }

    public DuplicateImageGenerator(ImagePool imagePool) => _imagePool = imagePool ?? throw new ArgumentNullException(nameof(imagePool));

    /// <summary>A copy of <paramref name="source"/> under <paramref name="newParent"/>, exactly over the source.</summary>
    public Image GenerateDuplicateImage(Image source, Transform newParent)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(newParent);
        Image copy = _imagePool.Get();
        // Parented before Match, which divides the source's world scale by the new parent's: a
        // source of scale 1 under a parent of scale 2 gets a local scale of 0.5.
        copy.Transform.SetParent(newParent, worldPositionStays: true);
        copy.Owner.Name = source.Owner.Name + CopySuffix;
        HighlightCopy.Match(copy, source);
        copy.CatchesPointer = source.CatchesPointer;
        if (copy.GetComponent<HighlightCopy>() is { } follower)
        {
            follower.Source = source;
            // Set on every use, since a reused copy may have stopped following.
            follower.Follow = true;
            follower.BindCaptions(source);
        }

        return copy;
    }

    /// <summary>Copies of the source and its image descendants, depth first, the top copy first; children without an image end the search there.</summary>
    public List<Image> GenerateDuplicateImagesRecursively(Image? source, Transform? newParent, Func<Image, bool> exclude, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(exclude);
        if (source is null)
        {
            throw new InvalidOperationException("Source image is null");
        }

        if (newParent is null)
        {
            throw new InvalidOperationException("NewParent transform is null");
        }

        var result = new List<Image>();
        Collect(source, newParent, exclude, includeInactive, result);
        return result;
    }

    public List<Image> GenerateDuplicateImagesRecursively(Image? source, Transform? newParent, bool includeInactive) =>
        GenerateDuplicateImagesRecursively(source, newParent, static i => i is null, includeInactive);

    private void Collect(Image source, Transform newParent, Func<Image, bool> exclude, bool includeInactive, List<Image> result)
    {
        Transform t = source.Transform;
        // Counted before copying, so copies appended under the source itself are not walked as its
        // children.
        int children = t.ChildCount;
        Transform parentForChildren = newParent;
        // An image left out is still searched: with A over B over C and only B excluded, C's copy
        // hangs under A's copy.
        if (!exclude(source) && (source.Owner.ActiveSelf || includeInactive))
        {
            Image copy = GenerateDuplicateImage(source, newParent);
            result.Add(copy);
            parentForChildren = copy.Transform;
        }

        for (int i = 0; i < children && i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Owner.GetComponent<Image>() is { } child)
            {
                Collect(child, parentForChildren, exclude, includeInactive, result);
            }
        }
    }
}
