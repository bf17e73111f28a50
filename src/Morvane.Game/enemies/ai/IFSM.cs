namespace Morvane.Enemies.AI;

/// <summary>A state machine the central updater steps once per frame.</summary>
public interface IFSM
{
    /// <summary>One step of the machine.</summary>
    void PerformFSM();
}
