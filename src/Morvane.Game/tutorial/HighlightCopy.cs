using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Tutorial;

/// <summary>
/// Keeps a highlight copy over its source: the same picture, colour, size and screen placement,
/// also while the source pops open or its dialog moves. A copy the tutorial moves itself (the
/// gun picture of the drag demonstration) stops following.
/// </summary>
public sealed class HighlightCopy : Component
{
    private static readonly Vector2 s_centre = new(0.5f);

    /// <summary>The image copied.</summary>
    public Image? Source { get; set; }

    /// <summary>Whether the copy follows its source every frame.</summary>
    public bool Follow { get; set; } = true;

    /// <summary>Copies the source's look and placement onto <paramref name="copy"/>.</summary>
    public static void Match(Image copy, Image source)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(source);
        copy.Picture = source.Picture;
        copy.Color = source.Color;
        copy.Kind = source.Kind;
        copy.FillMethod = source.FillMethod;
        copy.FillAmount = source.FillAmount;
        copy.FillClockwise = source.FillClockwise;
        copy.FillFromEnd = source.FillFromEnd;
        copy.PreserveAspect = source.PreserveAspect;

        RectTransform from = source.RectTransform;
        RectTransform to = copy.RectTransform;
        Vector2 size = from.Size;
        if (to.AnchorMin != s_centre || to.AnchorMax != s_centre || to.Pivot != from.Pivot || to.SizeDelta != size)
        {
            to.SetLayout(s_centre, s_centre, from.Pivot, Vector2.Zero, size);
        }

        Transform t = copy.Transform;
        Transform s = source.Transform;
        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        Vector3 scale = s.LossyScale / new Vector3(NonZero(parentScale.X), NonZero(parentScale.Y), NonZero(parentScale.Z));
        if (t.LocalScale != scale)
        {
            t.LocalScale = scale;
        }

        if (t.Rotation != s.Rotation)
        {
            t.Rotation = s.Rotation;
        }

        if (t.Position != s.Position)
        {
            t.Position = s.Position;
        }
    }

    protected override void OnLateUpdate()
    {
        if (Follow && Source is { } source && source.Owner.IsAlive() && GetComponent<Image>() is { } copy)
        {
            Match(copy, source);
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
