using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>Idle highlight copies, kept inactive and detached until a later highlight reuses them.</summary>
public sealed class ImagePool
{
    private readonly Stack<Image> _images = new();

    /// <summary>Copies waiting in the pool.</summary>
    public int Count => _images.Count;

    /// <summary>A pooled copy, or a new one when the pool is empty; active either way.</summary>
    public Image Get()
    {
        Image image;
        if (_images.Count == 0)
        {
            var obj = new SceneObject("Highlight Copy");
            obj.AddComponent<RectTransform>();
            image = obj.AddComponent<Image>();
            obj.AddComponent<HighlightCopy>().AddCaptions();
        }
        else
        {
            image = _images.Pop();
        }

        image.Owner.SetActive(true);
        return image;
    }

    /// <summary>Deactivates the copy, detaches it and keeps it; the listeners an earlier step gave it are dropped.</summary>
    public void Add(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!image.Owner.IsAlive() || _images.Contains(image))
        {
            return;
        }

        SceneObject obj = image.Owner;
        obj.GetComponent<Morvane.Inventory.OnPointerClickDelegate>()?.ClearAll();
        obj.GetComponent<Morvane.Inventory.DraggableDelegate>()?.ClearAll();
        obj.SetActive(false);
        obj.Transform.SetParent(null, worldPositionStays: true);
        _images.Push(image);
    }

    public void AddRange(IEnumerable<Image> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        foreach (Image image in images)
        {
            Add(image);
        }
    }
}
