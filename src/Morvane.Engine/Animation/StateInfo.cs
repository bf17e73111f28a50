namespace Morvane.Engine.Animation;

/// <summary>Where a state animator is: its state's hash, how far it has played and how long it is.</summary>
public readonly record struct StateInfo(int Hash, float NormalizedTime, float Length, bool IsPlaying)
{
    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => StateAnimator.StringToHash(name) == Hash;
}
