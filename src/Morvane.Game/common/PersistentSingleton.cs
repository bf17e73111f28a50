namespace Morvane.Utils;

/// <summary>A <see cref="Singleton{T}"/> whose registered instance survives scene changes.</summary>
public abstract class PersistentSingleton<T> : Singleton<T>
    where T : PersistentSingleton<T>
{
    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsRegisteredInstance)
        {
            Owner.KeepAcrossScenes();
        }
    }
}
