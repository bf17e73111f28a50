namespace Morvane.Enemies.AI.States;

/// <summary>
/// One state of a zombie's machine. A state that has done its work marks itself finished; the
/// machine's decision step then picks the next one.
/// </summary>
public abstract class State
{
    /// <summary>Whether the state's work is done and the decision step may pick the next state.</summary>
    public bool IsStateFinished { get; protected set; }

    /// <summary>Runs when the state becomes current.</summary>
    public virtual void Enter() => IsStateFinished = false;

    /// <summary>Runs when the state is left (a state that ends by itself is exited twice).</summary>
    public virtual void Exit() => IsStateFinished = true;

    /// <summary>One step of the state's work.</summary>
    public abstract void Action();
}
