using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// A value in a range shown by a fill rectangle and a handle, which the player can press and drag
/// when <see cref="Interactable"/>. The fill's and handle's anchors are driven along the track (the
/// handle's parent rectangle, else the fill's, else the slider's own); their other settings stay
/// as built. Pressing the track jumps to the pointer; pressing the handle keeps the grab offset.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private float _grabOffset;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes through <see cref="Value"/> or the pointer.</summary>
    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range; setting a different value raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether the pointer can move the value.</summary>
    public bool Interactable { get; set; } = true;

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle that grows from the start of the track up to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value; its parent is the track.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        // A slider follows the pointer from the first pixel.
        eventData.UseDragThreshold = false;
        _grabOffset = 0f;
        if (HandleRect is { } handle && handle.IsAlive() && handle.Contains(eventData.Position) && TrackPosition(eventData.Position, out float grab))
        {
            _grabOffset = grab - NormalizedValue;
            return;
        }

        MoveTo(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (Interactable)
        {
            MoveTo(eventData.Position);
        }
    }

    protected internal override void OnEnabled() => UpdateVisuals();

    private void MoveTo(Vector2 screen)
    {
        if (TrackPosition(screen, out float t))
        {
            NormalizedValue = t - _grabOffset;
        }
    }

    /// <summary>Where a screen point falls along the track, 0 at the start and 1 at the end.</summary>
    private bool TrackPosition(Vector2 screen, out float t)
    {
        t = 0f;
        RectTransform track = Track();
        if (!track.ScreenPointToLocal(screen, out Vector2 local))
        {
            return false;
        }

        UiRect r = track.Rect;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float length = vertical ? r.Height : r.Width;
        if (length <= 0f)
        {
            return false;
        }

        t = vertical ? (local.Y - r.Y) / length : (local.X - r.X) / length;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        t = Math.Clamp(t, 0f, 1f);
        return true;
    }

    private RectTransform Track()
    {
        if (HandleRect is { } h && h.IsAlive() && h.Transform.Parent?.Owner.GetComponent<RectTransform>() is { } handleTrack)
        {
            return handleTrack;
        }

        if (FillRect is { } f && f.IsAlive() && f.Transform.Parent?.Owner.GetComponent<RectTransform>() is { } fillTrack)
        {
            return fillTrack;
        }

        return Owner.GetOrAddComponent<RectTransform>();
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill && fill.IsAlive())
        {
            float a = reversed ? 1f - n : 0f;
            float b = reversed ? 1f : n;
            fill.AnchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
            fill.AnchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
        }

        if (HandleRect is { } handle && handle.IsAlive())
        {
            float p = reversed ? 1f - n : n;
            handle.AnchorMin = vertical ? new Vector2(0f, p) : new Vector2(p, 0f);
            handle.AnchorMax = vertical ? new Vector2(1f, p) : new Vector2(p, 1f);
        }
    }
}
