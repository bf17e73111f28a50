namespace Morvane.Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a disc across the emitter's forward axis, within a cone around it.</summary>
    Cone,
    /// <summary>From a ball around the emitter, in every direction.</summary>
    Sphere,
}
