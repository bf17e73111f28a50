namespace Morvane.Spawning;

/// <summary>Places one thing of the kind asked for.</summary>
public interface ISpawner<out T, in U>
{
    T Spawn(U objectType);
}
