using Morvane.Enemies;
using Morvane.Engine.Core;

namespace Morvane.Balance;

/// <summary>
/// The zombies in play, as the bot and the crowd's top-up look for them each frame. Every zombie
/// is a child of the scene's zombie pool, so the pool's active children give the same list, in the
/// same order, as a search of the whole scene, without walking the level, the HUD and every bone.
/// </summary>
internal static class Zombies
{
    public static void Find(List<Enemy> results)
    {
        if (EnemyPool.Instance is not { } pool)
        {
            World.Current.FindAll(results);
            return;
        }

        Transform root = pool.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            SceneObject child = root.GetChild(i).Owner;
            if (child.ActiveInHierarchy && child.GetComponent<Enemy>() is { } enemy)
            {
                results.Add(enemy);
            }
        }

    }
}
