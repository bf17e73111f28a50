namespace Morvane.Engine.Physics;

/// <summary>Receives the trigger contacts of a collider after each physics step.</summary>
public interface ITriggerListener
{
    /// <summary><paramref name="self"/> began to overlap <paramref name="other"/>; one of them is a trigger.</summary>
    void OnTriggerEnter(Collider self, Collider other);

    /// <summary><paramref name="self"/> stopped overlapping <paramref name="other"/> (or one of them was disabled or removed).</summary>
    void OnTriggerExit(Collider self, Collider other);
}
