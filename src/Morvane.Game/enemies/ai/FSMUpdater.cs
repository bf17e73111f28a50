using Morvane.Utils;

namespace Morvane.Enemies.AI;

/// <summary>Steps every zombie's state machine once per frame from one loop.</summary>
public sealed class FSMUpdater : Singleton<FSMUpdater>
{
    private readonly List<IFSM> _fsmList = new(64);

    /// <summary>Registers a machine; a machine already registered is not added twice.</summary>
    public void AddFSM(IFSM fsm)
    {
        if (!_fsmList.Contains(fsm))
        {
            _fsmList.Add(fsm);
        }
    }

    /// <summary>Unregisters a machine if it is registered.</summary>
    public void RemoveFSM(IFSM fsm) => _fsmList.Remove(fsm);

    protected override void OnUpdate()
    {
        // The count is read again before every call: a step may pool or register machines.
        for (int i = 0; i < _fsmList.Count; i++)
        {
            _fsmList[i].PerformFSM();
        }
    }
}
