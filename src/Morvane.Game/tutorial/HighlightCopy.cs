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
    /// <summary>How many labels lying directly on a control are shown on its copy.</summary>
    public const int MaxCaptions = 3;

    private static readonly Vector2 s_centre = new(0.5f);
    private readonly Label?[] _captions = new Label?[MaxCaptions];
    private readonly Label?[] _sourceLabels = new Label?[MaxCaptions];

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

    /// <summary>Gives a new copy its caption objects (hidden until a source with labels is copied).</summary>
    public void AddCaptions()
    {
        for (int i = 0; i < MaxCaptions; i++)
        {
            var obj = new SceneObject("Caption Copy", Transform);
            obj.AddComponent<RectTransform>();
            Label label = obj.AddComponent<Label>();
            label.CatchesPointer = false;
            obj.SetActive(false);
            _captions[i] = label;
        }
    }

    /// <summary>
    /// Takes the labels lying directly on the source (a button's caption, the countdown's seconds):
    /// their copies are laid over the copy, so a lit control still reads.
    /// </summary>
    public void BindCaptions(Image source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Array.Clear(_sourceLabels);
        Transform t = source.Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount && n < MaxCaptions; i++)
        {
            if (t.GetChild(i).Owner.GetComponent<Label>() is { } label && label.Owner.ActiveSelf)
            {
                _sourceLabels[n++] = label;
            }
        }

        for (int i = 0; i < MaxCaptions; i++)
        {
            if (_captions[i] is not { } caption)
            {
                continue;
            }

            Label? from = _sourceLabels[i];
            caption.Owner.SetActive(from is not null);
            if (from is null)
            {
                continue;
            }

            caption.Transform.SiblingIndex = int.MaxValue;
            RectTransform fr = from.RectTransform;
            caption.RectTransform.SetLayout(fr.AnchorMin, fr.AnchorMax, fr.Pivot, fr.AnchoredPosition, fr.SizeDelta);
            caption.Transform.LocalScale = from.Transform.LocalScale;
            caption.Transform.LocalRotation = from.Transform.LocalRotation;
            caption.FontSize = from.FontSize;
            caption.Bold = from.Bold;
            caption.RichText = from.RichText;
            caption.Wrap = from.Wrap;
            caption.AutoSize = from.AutoSize;
            caption.AutoSizeMin = from.AutoSizeMin;
            caption.LineSpacing = from.LineSpacing;
            caption.Alignment = from.Alignment;
            CopyText(caption, from);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Source is not { } source || !source.Owner.IsAlive())
        {
            return;
        }

        if (Follow && GetComponent<Image>() is { } copy)
        {
            Match(copy, source);
        }

        for (int i = 0; i < MaxCaptions; i++)
        {
            if (_sourceLabels[i] is { } from && _captions[i] is { } caption)
            {
                CopyText(caption, from);
            }
        }
    }

    private static void CopyText(Label caption, Label from)
    {
        if (!ReferenceEquals(caption.Text, from.Text))
        {
            caption.Text = from.Text;
        }

        caption.Color = from.Color;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
