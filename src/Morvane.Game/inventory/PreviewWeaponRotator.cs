using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Inventory;

/// <summary>The stand that carries the preview models; it turns about the vertical axis with the drag's horizontal offset.</summary>
public sealed class PreviewWeaponRotator : Component
{
    /// <summary>The one rotator.</summary>
    public static PreviewWeaponRotator? instance;

    private float _startingYRotation;
    private Transform? _transform;

    /// <summary>Degrees of turn per screen unit of horizontal drag.</summary>
    public float _xRotationFactor { get; set; } = 0.5f;

    /// <summary>Remembers the stand's yaw where the drag begins.</summary>
    public void BeginDrag() => _startingYRotation = (_transform ?? Transform).EulerAngles.Y;

    /// <summary>Turns the stand by the drag's offset from its start: right adds yaw.</summary>
    public void DragRotation(float startMouseX, float currentMouseX) =>
        SetYRotation(_startingYRotation - ((startMouseX - currentMouseX) * _xRotationFactor));

    /// <summary>Sets the stand's yaw, keeping its pitch and roll.</summary>
    public void SetYRotation(float y)
    {
        Transform t = _transform ?? Transform;
        Vector3 e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, y, e.Z);
    }

    protected override void OnCreated()
    {
        if (!InstanceSlot.Claim(ref instance, this))
        {
            return;
        }
        _transform = Transform;
    }

    protected override void OnDestroyed() => InstanceSlot.Release(ref instance, this);
}
