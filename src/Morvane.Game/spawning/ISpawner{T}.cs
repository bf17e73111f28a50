namespace Morvane.Spawning;

/// <summary>Places one thing of a single kind.</summary>
public interface ISpawner<out T>
{
    T Spawn();
}
