namespace Morvane.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle methods at fixed moments:
/// created (when the object is first active), enabled, first start (before the first per-frame
/// call), per frame, late per frame, physics step, trigger enter/exit, disabled, destroyed and
/// application quit.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    /// <summary>Whether the component takes part when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner is not null && !IsDestroyed)
            {
                Owner.World.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner is not null && Owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the first-start step has run.</summary>
    public bool HasStarted => Started;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal bool DestroyQueued { get; set; }
    internal long Sequence { get; set; }
    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T component)
        where T : class => Owner.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Owner.GetComponentInParent<T>();

    public override string ToString() => $"{Owner?.Name ?? "?"} ({GetType().Name})";

    /// <summary>Once, when the object is first active (fields set by the builder are in place).</summary>
    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, before the first per-frame call.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Every fixed step of 0.02 s of game time.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Another collider began to overlap a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEntered(SceneObject other)
    {
    }

    protected internal virtual void OnTriggerExited(SceneObject other)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called by the world right after <see cref="OnDisabled"/>: stops routines bound to this component.</summary>
    internal void AfterDisabled() => StopBoundRoutines();

    partial void StopBoundRoutines();
}
