using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Scenes;

namespace Morvane.Spawning;

/// <summary>
/// Where the player stands and which way it faces, read afresh at every use. When the player
/// component cannot be reached the scene object named "Player" stands in for it.
/// </summary>
internal static class PlayerPose
{
    /// <summary>The name of the scene object read when the player component is out of reach.</summary>
    public const string PlayerObjectName = "Player";

    public static Vector3 Position => PlayerTransform()?.Position ?? Vector3.Zero;

    /// <summary>The player's position and forward axis (the origin and +Z when there is no player at all).</summary>
    public static void Read(out Vector3 position, out Vector3 forward)
    {
        Transform? t = PlayerTransform();
        if (t is null)
        {
            position = Vector3.Zero;
            forward = Vector3.UnitZ;
            return;
        }

        position = t.Position;
        forward = t.Forward;
    }

    private static Transform? PlayerTransform()
    {
        Player? player = Player.Instance;
        if (player.IsAlive())
        {
            return player.Transform;
        }

        World? world = World.CurrentOrNull;
        if (world is null)
        {
            return null;
        }

        IReadOnlyList<Scene> scenes = world.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            SceneObject? named = scenes[i].Find(PlayerObjectName);
            if (named.IsAlive())
            {
                return named.Transform;
            }
        }

        return null;
    }
}
