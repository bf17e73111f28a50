using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;

namespace Morvane.Shooting;

/// <summary>
/// Sits on an object whose collider shots can hit and hands each hit on to the <see cref="IShootable"/>
/// it points at (its own object's, or another's such as a zombie part's). Shots find it by the
/// collider owner's instance id in the <see cref="ShootableDispatchersDirectory"/>.
/// </summary>
public sealed class ShootableDispatcher : Component
{
    private IShootable? _shootable;
    private bool _created;

    /// <summary>The object that carries the shootable (designer value; this object when left unset).</summary>
    public SceneObject? _shootableGO { get; set; }

    /// <summary>The shootable hits are handed to, found when the dispatcher was created.</summary>
    public IShootable? Shootable => _shootable;

    /// <summary>The instance id of this dispatcher's own object, its key in the directory.</summary>
    public int ID { get; private set; }

    /// <summary>Hands a hit to the shootable.</summary>
    public void TakeShot(float damage, Vector3 position) => _shootable?.TakeShot(damage, position);

    /// <summary>Points the dispatcher at the object that carries the shootable.</summary>
    public void SetShootableGameobject(SceneObject shootableGameobject)
    {
        _shootableGO = shootableGameobject;
        if (_created)
        {
            _shootable = shootableGameobject.GetComponent<IShootable>();
        }
    }

    /// <summary>
    /// The authoring check: an error naming the object when the target carries no shootable.
    /// The play scene's builder calls it for every dispatcher it built.
    /// </summary>
    public void Validate()
    {
        SceneObject target = _shootableGO ?? Owner;
        if (target.GetComponent<IShootable>() is null)
        {
            throw new InvalidOperationException(target.Name + " doesn't implement IShootable interface.");
        }
    }

    protected override void OnCreated()
    {
        ID = Owner.InstanceId;
        _shootableGO ??= Owner;
        _shootable = _shootableGO.GetComponent<IShootable>();
        _created = true;
    }

    protected override void OnStart() => ShootableDispatchersDirectory.Instance?.AddShootableDelegateToDirectory(this);

    protected override void OnDestroyed() => ShootableDispatchersDirectory.Instance?.RemoveShootableDelegateFromDirectory(this);
}
