using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Animation;

/// <summary>
/// The named transforms (bones) of a model that clips move, found once below a root, with their
/// rest poses recorded when found. Bone i is the i-th name; <see cref="Self"/> names the root itself.
/// </summary>
public sealed class BoneSet
{
    /// <summary>The bone name that stands for the root object itself.</summary>
    public const string Self = ".";

    private readonly string[] _names;
    private readonly Transform?[] _bones;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _restRotations;
    private readonly Vector3[] _restScales;

    /// <summary>Finds each named descendant of <paramref name="root"/> (depth first) and records its rest pose.</summary>
    public BoneSet(Transform root, params string[] names)
    {
        Root = root;
        _names = names;
        int n = names.Length;
        _bones = new Transform?[n];
        _restPositions = new Vector3[n];
        _restRotations = new Quaternion[n];
        _restScales = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Transform? t = names[i] == Self ? root : root.FindDeep(names[i]);
            if (t is null)
            {
                Log.Warning($"Bone '{names[i]}' was not found below '{root.Owner.Name}'.", root.Owner);
            }

            _bones[i] = t;
        }

        CaptureRest();
    }

    /// <summary>A set of every descendant of <paramref name="root"/>, named as they are.</summary>
    public static BoneSet FromHierarchy(Transform root)
    {
        var names = new List<string>();
        Collect(root, names);
        return new BoneSet(root, names.ToArray());
    }

    public Transform Root { get; }

    public int Count => _names.Length;

    /// <summary>The names, in bone order. Sets made from the same array share bone numbers.</summary>
    public IReadOnlyList<string> Names => _names;

    internal string[] NameArray => _names;

    /// <summary>The number of a bone, or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The bone's transform, or null when it was not found.</summary>
    public Transform? GetBone(int index) => _bones[index];

    public Vector3 RestPosition(int index) => _restPositions[index];

    public Quaternion RestRotation(int index) => _restRotations[index];

    public Vector3 RestScale(int index) => _restScales[index];

    /// <summary>Records the bones' current local placements as their rest pose.</summary>
    public void CaptureRest()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform? t = _bones[i];
            _restPositions[i] = t?.LocalPosition ?? Vector3.Zero;
            _restRotations[i] = t?.LocalRotation ?? Quaternion.Identity;
            _restScales[i] = t?.LocalScale ?? Vector3.One;
        }
    }

    /// <summary>Puts every bone back into its rest pose.</summary>
    public void ApplyRest()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform? t = _bones[i];
            if (t is not null)
            {
                t.SetLocalPositionAndRotation(_restPositions[i], _restRotations[i]);
                t.LocalScale = _restScales[i];
            }
        }
    }

    private static void Collect(Transform t, List<string> names)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            names.Add(c.Owner.Name);
            Collect(c, names);
        }
    }
}
