namespace Morvane.Engine.Audio;

/// <summary>One entry of the play log: which clip started, how loud, and when (mixer time, seconds).</summary>
public readonly record struct AudioPlayRecord(string ClipName, float Volume, double Time, bool Loop);
