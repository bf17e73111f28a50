using System.Globalization;
using System.Numerics;
using System.Text;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Spawning;

namespace Morvane.Bench.Window;

/// <summary>The real play scene set up for measuring: loaded directly, zombies raised from graves, the player placed.</summary>
internal static class PlayScene
{
    private static readonly EEnemies[] s_types = [EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny];

    /// <summary>Puts the game into the host and loads "Gameplay_scene2" at once (no menu, no countdown, so no wave starts by itself).</summary>
    public static Player Load(EngineHost host, float frameTime, Action<EngineHost>? afterInstall = null)
    {
        GameSetup.Install(host);
        afterInstall?.Invoke(host);
        host.Scenes.LoadSceneNow(SceneNames.Gameplay);
        Step(host, frameTime, 2);
        return Player.Instance ?? throw new InvalidOperationException("The play scene has no player.");
    }

    /// <summary>Runs frames: of a fixed length, or of the real clock when <paramref name="frameTime"/> is 0.</summary>
    public static void Step(EngineHost host, float frameTime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (frameTime > 0f)
            {
                host.RunFrame(frameTime);
            }
            else
            {
                host.RunFrame();
            }
        }
    }

    /// <summary>
    /// Raises zombies of the four types in turn through the game's grave spawner (behind the player),
    /// harmless so that the player lives through the measurement.
    /// </summary>
    public static List<Enemy> RaiseBehindPlayer(int count, float speed = 0f)
    {
        EnemiesAndGravesSpawner spawner = EnemiesAndGravesSpawner.Instance
            ?? throw new InvalidOperationException("The play scene has no grave spawner.");
        var zombies = new List<Enemy>(count);
        for (int i = 0; i < count; i++)
        {
            Enemy zombie = spawner.SpawnGraveAndEnemy(s_types[i % s_types.Length]);
            zombie.Strength = 0f;
            if (speed > 0f)
            {
                zombie.Speed = speed;
            }

            zombies.Add(zombie);
        }

        return zombies;
    }

    /// <summary>Turns the player (body yaw) by <paramref name="degrees"/>, e.g. 180 to face graves raised behind.</summary>
    public static void Turn(Player player, float degrees)
    {
        Vector3 e = player.Transform.EulerAngles;
        player.Transform.EulerAngles = new Vector3(0f, e.Y + degrees, 0f);
    }

    /// <summary>Deactivates every canvas (HUD and on-screen controls), to compare the 3D scene alone.</summary>
    public static int HideUi()
    {
        var canvases = new List<Canvas>();
        World.Current.FindAll(canvases);
        foreach (Canvas c in canvases)
        {
            c.Owner.SetActive(false);
        }

        return canvases.Count;
    }

    public static int CountIn(List<Enemy> zombies, Func<Enemy, object?> state)
    {
        int n = 0;
        foreach (Enemy z in zombies)
        {
            if (ReferenceEquals(z.States.CurrentState, state(z)))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>"Chase 25, Attack 5": how many zombies are in each state.</summary>
    public static string States(List<Enemy> zombies)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (Enemy z in zombies)
        {
            string name = z.States.CurrentState?.GetType().Name ?? "none";
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        var sb = new StringBuilder();
        foreach (KeyValuePair<string, int> kv in counts)
        {
            if (sb.Length > 0)
            {
                sb.Append(", ");
            }

            sb.Append(CultureInfo.InvariantCulture, $"{kv.Key} {kv.Value}");
        }

        return sb.Length == 0 ? "no zombies" : sb.ToString();
    }
}
