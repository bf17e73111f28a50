namespace Morvane.Tutorial;

/// <summary>One thing a lesson does on screen: highlight a control, point at it, demonstrate a drag.</summary>
public interface IInstruction
{
    void PerformInstruction();

    void FinishInstruction();
}
