using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>
/// Builds a clip from keyframe tracks on named bones: turns (Euler degrees from the rest
/// rotation), moves (offsets from the rest position) and scalings (factors of the rest scale),
/// plus any procedural extras. <c>new KeyframeClip("Walk", 1f, AnimationWrap.Loop).Rotate("LeftLeg", …).ToClip()</c>.
/// </summary>
public sealed class KeyframeClip
{
    private readonly List<Channel> _channels = new();
    private readonly List<ClipSampler> _extras = new();
    private string[]? _resolvedFor;
    private int[] _indices = [];

    public KeyframeClip(string name, float length, AnimationWrap wrap = AnimationWrap.Once)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }

    public float Length { get; }

    public AnimationWrap Wrap { get; }

    public KeyframeClip Rotate(string bone, Vector3Track eulerDegrees) => Add(bone, ChannelKind.Rotate, eulerDegrees);

    public KeyframeClip Rotate(string bone, TrackInterpolation interpolation, params (float Time, Vector3 Euler)[] keys) =>
        Rotate(bone, new Vector3Track(interpolation, keys));

    public KeyframeClip Move(string bone, Vector3Track offset) => Add(bone, ChannelKind.Move, offset);

    public KeyframeClip Move(string bone, TrackInterpolation interpolation, params (float Time, Vector3 Offset)[] keys) =>
        Move(bone, new Vector3Track(interpolation, keys));

    public KeyframeClip Scale(string bone, Vector3Track factor) => Add(bone, ChannelKind.Scale, factor);

    public KeyframeClip Scale(string bone, TrackInterpolation interpolation, params (float Time, Vector3 Factor)[] keys) =>
        Scale(bone, new Vector3Track(interpolation, keys));

    /// <summary>Adds a procedural sampler that runs after the tracks.</summary>
    public KeyframeClip With(ClipSampler sampler)
    {
        _extras.Add(sampler);
        return this;
    }

    /// <summary>The clip (built once; share it between copies of the model).</summary>
    public AnimationClip ToClip(float speed = 1f) => new(Name, Length, Wrap, Sample, speed);

    /// <summary>Poses the bones at a time; bones the pose's set lacks are skipped.</summary>
    public void Sample(float time, Pose pose)
    {
        string[] names = pose.Bones.NameArray;
        if (!ReferenceEquals(names, _resolvedFor))
        {
            // Copies of a model built from one name array share bone numbers, so this runs rarely.
            if (_indices.Length != _channels.Count)
            {
                _indices = new int[_channels.Count];
            }

            for (int i = 0; i < _channels.Count; i++)
            {
                _indices[i] = pose.Bones.IndexOf(_channels[i].Bone);
            }

            _resolvedFor = names;
        }

        for (int i = 0; i < _channels.Count; i++)
        {
            int bone = _indices[i];
            if (bone < 0)
            {
                continue;
            }

            Channel c = _channels[i];
            Vector3 v = c.Track.Evaluate(time);
            switch (c.Kind)
            {
                case ChannelKind.Rotate: pose.Rotate(bone, v); break;
                case ChannelKind.Move: pose.Move(bone, v); break;
                case ChannelKind.Scale: pose.Scale(bone, v); break;
            }
        }

        for (int i = 0; i < _extras.Count; i++)
        {
            _extras[i](time, pose);
        }
    }

    private KeyframeClip Add(string bone, ChannelKind kind, Vector3Track track)
    {
        _channels.Add(new Channel(bone, kind, track));
        _resolvedFor = null;
        return this;
    }

    private enum ChannelKind
    {
        Rotate,
        Move,
        Scale,
    }

    private readonly record struct Channel(string Bone, ChannelKind Kind, Vector3Track Track);
}
