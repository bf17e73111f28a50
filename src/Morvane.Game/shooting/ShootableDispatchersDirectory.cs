using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Shooting;

/// <summary>Finds the <see cref="ShootableDispatcher"/> of a hit collider's object by that object's instance id.</summary>
public sealed class ShootableDispatchersDirectory : Singleton<ShootableDispatchersDirectory>
{
    private readonly Dictionary<int, ShootableDispatcher> _shootableDelegatesDictionary = new();

    /// <summary>How many dispatchers are registered.</summary>
    public int Count => _shootableDelegatesDictionary.Count;

    /// <summary>Registers a dispatcher under its id; a second one with the same id is ignored and the first stays.</summary>
    public void AddShootableDelegateToDirectory(ShootableDispatcher shootableDelegate)
    {
        ArgumentNullException.ThrowIfNull(shootableDelegate);
        _shootableDelegatesDictionary.TryAdd(shootableDelegate.ID, shootableDelegate);
    }

    /// <summary>Removes whatever is registered under the dispatcher's id.</summary>
    public void RemoveShootableDelegateFromDirectory(ShootableDispatcher shootableDelegate)
    {
        ArgumentNullException.ThrowIfNull(shootableDelegate);
        _shootableDelegatesDictionary.Remove(shootableDelegate.ID);
    }

    /// <summary>The dispatcher registered under <paramref name="ID"/>; logs an error and gives null when there is none.</summary>
    public ShootableDispatcher? GetShootableDispatcherByID(int ID)
    {
        if (_shootableDelegatesDictionary.TryGetValue(ID, out ShootableDispatcher? dispatcher))
        {
            return dispatcher;
        }

        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Container doesn't have ShootableDelegate with {0} ID.", ID), this);
        return null;
    }
}
