namespace Morvane.Engine.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum AnimationWrap
{
    /// <summary>Poses its last moment and stops playing.</summary>
    Once,
    /// <summary>Starts over, until stopped or replaced.</summary>
    Loop,
    /// <summary>Holds its last moment and keeps counting as playing.</summary>
    ClampForever,
}
