using System.Collections;
using Morvane.Engine.Routines;

namespace Morvane.Weapons;

/// <summary>
/// A routine of two steps, reused run after run so that a shot starts no new object: the first
/// step, a wait of game time, the second step. One cycle object runs at most once at a time.
/// </summary>
internal sealed class TimedCycle : IEnumerator
{
    private readonly Action _begin;
    private readonly Action _end;
    private float _seconds;
    private int _state = 2;

    public TimedCycle(Action begin, Action end)
    {
        _begin = begin;
        _end = end;
    }

    public object? Current { get; private set; }

    /// <summary>Rewinds the cycle for a new run that waits <paramref name="seconds"/> between its steps.</summary>
    public TimedCycle Restart(float seconds)
    {
        _seconds = seconds;
        _state = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_state)
        {
            case 0:
                _state = 1;
                _begin();
                Current = Wait.Seconds(_seconds);
                return true;
            case 1:
                _state = 2;
                Current = null;
                _end();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _state = 0;
}
