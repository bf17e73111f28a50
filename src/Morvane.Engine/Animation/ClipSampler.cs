namespace Morvane.Engine.Animation;

/// <summary>
/// Poses the bones of a model at <paramref name="time"/> seconds into a clip. The pose arrives
/// reset to the rest pose, so a sampler writes only what it moves.
/// </summary>
public delegate void ClipSampler(float time, Pose pose);
