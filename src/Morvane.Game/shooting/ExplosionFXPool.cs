using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Shooting;

/// <summary>Keeps idle explosion effects (last in, first out) and makes a new one from the template when none is idle.</summary>
public sealed class ExplosionFXPool : Component
{
    private readonly Stack<ExplosionFX> _explosionFXStack = new();
    private Transform _transform = null!;

    /// <summary>The pool of the scene: the first one created.</summary>
    public static ExplosionFXPool? instance { get; private set; }

    /// <summary>The template: builds a fresh effect (designer value).</summary>
    public Func<ExplosionFX>? _explosionFX { get; set; }

    /// <summary>How many effects are idle.</summary>
    public int IdleCount => _explosionFXStack.Count;

    /// <summary>How many effects were made.</summary>
    public int InstantiatedCount { get; private set; }

    /// <summary>An idle effect, or a new copy of the template (under the pool, switched off), placed at <paramref name="position"/>.</summary>
    public ExplosionFX? SpawnExplosionFX(Vector3 position)
    {
        ExplosionFX? fx = null;
        while (_explosionFXStack.Count > 0 && fx is null)
        {
            ExplosionFX idle = _explosionFXStack.Pop();
            if (idle.IsAlive())
            {
                fx = idle;
            }
        }

        if (fx is null)
        {
            if (_explosionFX is null)
            {
                return null;
            }

            // Built in one batch so that every component sees the template's values when it is
            // created, and switched off before that, so it waits in the pool's hands, not in its stack.
            World world = World.Current;
            world.BeginBatch();
            try
            {
                fx = _explosionFX();
                fx.Transform.SetParent(_transform, worldPositionStays: false);
                fx.Owner.SetActive(false);
                InstantiatedCount++;
            }
            finally
            {
                world.EndBatch();
            }

            if (_explosionFXStack.Count > 0 && ReferenceEquals(_explosionFXStack.Peek(), fx))
            {
                _explosionFXStack.Pop();
            }
        }

        fx.Transform.Position = position;
        return fx;
    }

    /// <summary>Switches the effect off and keeps it among the idle ones (once).</summary>
    public void AddToPool(ExplosionFX explosionFX)
    {
        ArgumentNullException.ThrowIfNull(explosionFX);
        explosionFX.Owner.SetActive(false);
        if (!_explosionFXStack.Contains(explosionFX))
        {
            _explosionFXStack.Push(explosionFX);
        }
    }

    protected override void OnCreated()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance!.Owner, Owner))
        {
            SceneObject.Destroy(Owner);
            return;
        }

        instance = this;
        _transform = Transform;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
