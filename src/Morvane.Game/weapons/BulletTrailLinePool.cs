using Morvane.Engine.Core;
using Morvane.Utils;

namespace Morvane.Weapons;

/// <summary>Keeps idle bullet trail lines (last in, first out) and makes new ones from the template when none is idle.</summary>
public sealed class BulletTrailLinePool : Singleton<BulletTrailLinePool>
{
    private readonly Stack<BulletTrailLine> _pool = new();
    private int _instantiatedCount;

    /// <summary>The template: builds a fresh trail line.</summary>
    public Func<BulletTrailLine>? _bulletTrailLine { get; set; }

    /// <summary>How many lines were made.</summary>
    public int InstantiatedCount => _instantiatedCount;

    /// <summary>How many lines are idle.</summary>
    public int IdleCount => _pool.Count;

    /// <summary>An idle line, or a new copy of the template.</summary>
    public BulletTrailLine? Pool()
    {
        while (_pool.Count > 0)
        {
            BulletTrailLine line = _pool.Pop();
            if (line.IsAlive())
            {
                return line;
            }
        }

        if (_bulletTrailLine is null)
        {
            return null;
        }

        _instantiatedCount++;
        return _bulletTrailLine();
    }

    /// <summary>Puts a line back among the idle ones (lines do it themselves when their object is disabled).</summary>
    public void AddToPool(BulletTrailLine trailLine)
    {
        ArgumentNullException.ThrowIfNull(trailLine);
        if (!_pool.Contains(trailLine))
        {
            _pool.Push(trailLine);
        }
    }
}
