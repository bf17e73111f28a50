using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Animation;

/// <summary>
/// Local placements for the bones of a <see cref="BoneSet"/>, written by clip samplers and then
/// applied to the transforms. The relative setters work from the rest pose.
/// </summary>
public sealed class Pose
{
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _scales;

    public Pose(BoneSet bones)
    {
        Bones = bones;
        _positions = new Vector3[bones.Count];
        _rotations = new Quaternion[bones.Count];
        _scales = new Vector3[bones.Count];
        Reset();
    }

    public BoneSet Bones { get; }

    /// <summary>The object whose bones these are (for samplers that also touch its other parts).</summary>
    public SceneObject Owner => Bones.Root.Owner;

    public int Count => _positions.Length;

    /// <summary>Every bone back to rest.</summary>
    public void Reset()
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            _positions[i] = Bones.RestPosition(i);
            _rotations[i] = Bones.RestRotation(i);
            _scales[i] = Bones.RestScale(i);
        }
    }

    public Vector3 GetLocalPosition(int bone) => _positions[bone];

    public Quaternion GetLocalRotation(int bone) => _rotations[bone];

    public Vector3 GetLocalScale(int bone) => _scales[bone];

    public void SetLocalPosition(int bone, Vector3 position) => _positions[bone] = position;

    public void SetLocalRotation(int bone, Quaternion rotation) => _rotations[bone] = rotation;

    public void SetLocalScale(int bone, Vector3 scale) => _scales[bone] = scale;

    /// <summary>The bone turned by Euler degrees about its own rest axes.</summary>
    public void Rotate(int bone, Vector3 eulerDegrees) => _rotations[bone] = Bones.RestRotation(bone) * MathUtil.FromEuler(eulerDegrees);

    /// <summary>The bone moved from its rest position by an offset in its parent's space.</summary>
    public void Move(int bone, Vector3 offset) => _positions[bone] = Bones.RestPosition(bone) + offset;

    /// <summary>The bone's rest scale multiplied per axis.</summary>
    public void Scale(int bone, Vector3 factor) => _scales[bone] = Bones.RestScale(bone) * factor;

    /// <summary>As <see cref="Rotate(int, Vector3)"/> by bone name; unknown names are ignored.</summary>
    public void Rotate(string bone, Vector3 eulerDegrees)
    {
        int i = Bones.IndexOf(bone);
        if (i >= 0)
        {
            Rotate(i, eulerDegrees);
        }
    }

    public void Move(string bone, Vector3 offset)
    {
        int i = Bones.IndexOf(bone);
        if (i >= 0)
        {
            Move(i, offset);
        }
    }

    public void Scale(string bone, Vector3 factor)
    {
        int i = Bones.IndexOf(bone);
        if (i >= 0)
        {
            Scale(i, factor);
        }
    }

    /// <summary>Reads the bones' current local placements.</summary>
    internal void CaptureFromTransforms()
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            Transform? t = Bones.GetBone(i);
            if (t is not null)
            {
                _positions[i] = t.LocalPosition;
                _rotations[i] = t.LocalRotation;
                _scales[i] = t.LocalScale;
            }
        }
    }

    /// <summary>This pose becomes <paramref name="from"/> blended towards itself by <paramref name="weight"/> (0 all from, 1 all this).</summary>
    internal void BlendFrom(Pose from, float weight)
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            _positions[i] = Vector3.Lerp(from._positions[i], _positions[i], weight);
            _rotations[i] = Quaternion.Slerp(from._rotations[i], _rotations[i], weight);
            _scales[i] = Vector3.Lerp(from._scales[i], _scales[i], weight);
        }
    }

    /// <summary>Writes the pose to the bones.</summary>
    internal void Apply()
    {
        for (int i = 0; i < _positions.Length; i++)
        {
            Transform? t = Bones.GetBone(i);
            if (t is null)
            {
                continue;
            }

            if (t.LocalPosition != _positions[i] || t.LocalRotation != _rotations[i])
            {
                t.SetLocalPositionAndRotation(_positions[i], _rotations[i]);
            }

            if (t.LocalScale != _scales[i])
            {
                t.LocalScale = _scales[i];
            }
        }
    }
}
