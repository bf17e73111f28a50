using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// The root of a screen UI. Lays its tree out in canvas units: the reference resolution
/// (1920×1080) is scaled to the window, blending the width and height ratios by
/// <see cref="MatchWidthOrHeight"/> so the UI keeps its proportions as the window changes.
/// Canvases are drawn and hit-tested in <see cref="SortOrder"/> (higher on top). A canvas placed
/// under another canvas's tree is part of that tree and is drawn in its hierarchy order.
/// Keep a root canvas at the scene root (or under untransformed objects): it places itself so that
/// world positions of its elements are screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    /// <summary>Draw and hit order among root canvases; higher is drawn later and catches first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the layout is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the width ratio, 1 the height ratio; in between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window size in pixels the canvas was last laid out for.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The canvas's own rectangle (the whole screen, in canvas units).</summary>
    public RectTransform RectTransform => _rect ??= Owner.GetOrAddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRoot
    {
        get
        {
            Transform? p = Transform.Parent;
            return p is null || p.Owner.GetComponentInParent<Canvas>() is null;
        }
    }

    /// <summary>The scale a screen of the given size gets with these settings.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * Math.Clamp(match, 0f, 1f)));
    }

    /// <summary>Lays the canvas out for a screen of the given size (the UI system does this every frame).</summary>
    public void Refresh(int screenWidth, int screenHeight)
    {
        if (!IsRoot)
        {
            return;
        }

        var screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        float scale = ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);
        ScaleFactor = scale;
        ScreenSize = screen;
        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s)
        {
            Transform.LocalScale = s;
        }

        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }

        RectTransform.SetDriven(screen * 0.5f, screen / scale);
    }

    /// <summary>Lays out for the running engine's window, if there is one.</summary>
    internal void RefreshFromWindow()
    {
        EngineHost? host = EngineHost.CurrentOrNull;
        if (host is not null)
        {
            Refresh(host.Backend.Window.Width, host.Backend.Window.Height);
        }
    }

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnEnabled()
    {
        CanvasRegistry.For(Owner.World).Add(this);
        RefreshFromWindow();
    }

    protected internal override void OnDisabled() => CanvasRegistry.For(Owner.World).Remove(this);
}
