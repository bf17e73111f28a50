using System.Globalization;
using System.Text;
using Morvane.Content.Scenes;
using Morvane.Content.Waves;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.UI;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

/// <summary>
/// The real game, headless, playing small wave tables: from the first scene to the main menu, then
/// into the play scene as a new game or as a plain load. Records the loop's events as short
/// texts, kills zombies as a shot would, and leaves no listener on the static events behind.
/// </summary>
internal sealed class WaveLoop : IDisposable
{
    private readonly List<Action> _unsubscribe = [];

    /// <param name="beforeStart">Runs on the new host before the first scene loads (to put files into its data folder).</param>
    /// <param name="tutorial">Whether new games get the first-countdown tutorial and guide.</param>
    public WaveLoop(IWaveTableSource tables, Action<GameHost>? beforeStart = null, bool tutorial = false)
    {
        WavesSetup.TableSource = tables;
        Game = new GameHost(tutorial: tutorial);
        beforeStart?.Invoke(Game);
        Listen(h => RoundManager.RoundStarted += h, h => RoundManager.RoundStarted -= h, () => "RoundStarted " + Rounds.RoundNumber);
        Listen(h => RoundManager.RoundEnded += h, h => RoundManager.RoundEnded -= h, () => "RoundEnded first=" + Rounds.FirstPlayingRound);
        Listen(h => RoundManager.FirstRoundStarted += h, h => RoundManager.FirstRoundStarted -= h, () => "FirstRoundStarted");
        Listen(h => IntermediateRound.IntermediateRoundStarted += h, h => IntermediateRound.IntermediateRoundStarted -= h, () => "CountdownStarted");
        Listen(h => IntermediateRound.IntermediateRoundEnding += h, h => IntermediateRound.IntermediateRoundEnding -= h, () => "CountdownEnding started=" + Countdown.IsStarted);
        Listen(h => IntermediateRound.IntermedateRoundEnded += h, h => IntermediateRound.IntermedateRoundEnded -= h, () => "CountdownEnded started=" + Countdown.IsStarted);

        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
    }

    public GameHost Game { get; }

    /// <summary>The loop's events in the order they were raised.</summary>
    public List<string> Events { get; } = [];

    public RoundManager Rounds => RoundManager.Instance ?? throw new InvalidOperationException("The play scene has no round manager.");

    public IntermediateRound Countdown => IntermediateRound.Instance ?? throw new InvalidOperationException("The play scene has no countdown.");

    public IntermediateRoundCountdownUI CountdownUI => Find<IntermediateRoundCountdownUI>();

    /// <summary>The sound source that holds the ten-second clip.</summary>
    public AudioSource TenSecondSource => Countdown.GetComponent<AudioSource>()!;

    public string CountdownText => CountdownUI._countdownText!.Text;

    public bool CountdownShown => CountdownUI.Owner.ActiveInHierarchy;

    public string KillText => Find<KilledAmountTextUI>().GetComponent<Label>()!.Text;

    public string RoundText => Find<RoundNumberUI>().GetComponent<Label>()!.Text;

    /// <summary>Presses the main menu's New game button and waits for the play scene.</summary>
    public void StartNewGame()
    {
        var buttons = new List<CustomButton>();
        Game.Host.World.FindAll(buttons);
        CustomButton newGame = buttons.Find(b => b.Name == "New Game Button") ?? throw new InvalidOperationException("No New game button.");
        Game.Tap(Game.Host.TryGetService<UiSystem>()!.FindScreenCenter(newGame.Owner));
        Game.WaitForScene(SceneNames.Gameplay);
    }

    /// <summary>Loads the play scene without starting a new game: nothing runs until the test says so.</summary>
    public void OpenPlayScene()
    {
        ScenesManager.LoadScene(SceneNames.Gameplay);
        Game.WaitForScene(SceneNames.Gameplay);
    }

    /// <summary>Taps a UI object with the pointer, the cursor freed from mouse-look first as a pointer player has it.</summary>
    public void TapOn(SceneObject target)
    {
        Game.Host.Backend.Window.SetCursorCaptured(false);
        Game.Host.Input.CursorCaptured = false;
        Game.Tap(Game.Host.TryGetService<UiSystem>()!.FindScreenCenter(target));
    }

    /// <summary>The zombies in play that are still alive, of one type or of all.</summary>
    public List<Enemy> Alive(EEnemies? type = null)
    {
        var all = new List<Enemy>();
        Game.Host.World.FindAll(all);
        return all.FindAll(e => e.IsAlive && (type is null || e.EnemyType == type));
    }

    /// <summary>Alive zombies per type as four digits: Grandma, Runner, Alpha, Skinny.</summary>
    public string AliveByType() => string.Concat(
        Alive(EEnemies.GrandmaEnemy).Count.ToString(CultureInfo.InvariantCulture),
        Alive(EEnemies.RunnerEnemy).Count.ToString(CultureInfo.InvariantCulture),
        Alive(EEnemies.AlphaEnemy).Count.ToString(CultureInfo.InvariantCulture),
        Alive(EEnemies.Skinny).Count.ToString(CultureInfo.InvariantCulture));

    /// <summary>Kills one alive zombie of the type as a killing shot does, then lets a frame pass.</summary>
    public void KillOne(EEnemies? type = null)
    {
        List<Enemy> alive = Alive(type);
        Assert.True(alive.Count > 0, $"no {type?.ToString() ?? "zombie"} alive to kill");
        alive[0].TakeDamage(alive[0].Health);
        Game.Step();
    }

    /// <summary>The names of the clips played since <paramref name="mark"/>, oldest first, among <paramref name="names"/>.</summary>
    public List<string> SoundsSince(long mark, params string[] names)
    {
        var records = new AudioPlayRecord[Game.PlayedSounds!.Capacity];
        int n = Game.PlayedSounds.CopySince(mark, records);
        var played = new List<string>();
        for (int i = 0; i < n; i++)
        {
            if (Array.IndexOf(names, records[i].ClipName) >= 0)
            {
                played.Add(records[i].ClipName);
            }
        }

        return played;
    }

    public T Find<T>()
        where T : class => Game.Host.World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public void Dispose()
    {
        // Leaving the play scene destroys its components, which takes them off the static events.
        if (Game.ActiveSceneName == SceneNames.Gameplay)
        {
            Game.Host.Scenes.LoadSceneNow(SceneNames.MainMenu);
            Game.Step();
        }

        foreach (Action undo in _unsubscribe)
        {
            undo();
        }

        WavesSetup.TableSource = null;
        Game.Dispose();
    }

    private void Listen(Action<Action> add, Action<Action> remove, Func<string> describe)
    {
        void Handler() => Events.Add(describe());
        add(Handler);
        _unsubscribe.Add(() => remove(Handler));
    }

    /// <summary>
    /// Tables with one line per wave; a wave is written "Grandma Runner Alpha Skinny" as
    /// total/initial each, for example "5/2 0/0 0/0 0/0". Wave k (from 1) of type t has health
    /// 10k + t, strength k + t and speed 1 + k/10, so every wave's zombies can be told apart.
    /// </summary>
    public static InMemoryWaveTables Tables(params string[] waves)
    {
        var lines = new StringBuilder[4];
        for (int t = 0; t < 4; t++)
        {
            lines[t] = new StringBuilder(InMemoryWaveTables.Header);
        }

        for (int k = 1; k <= waves.Length; k++)
        {
            string[] amounts = waves[k - 1].Split(' ');
            for (int t = 0; t < 4; t++)
            {
                string[] totalInitial = amounts[t].Split('/');
                lines[t].Append('\n').Append(k).Append(',').Append(totalInitial[0]).Append(',').Append(totalInitial[1]).Append(',')
                    .Append(Health(k, t).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(Strength(k, t).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(Speed(k).ToString(CultureInfo.InvariantCulture));
            }
        }

        return new InMemoryWaveTables()
            .With(EnemyDataParserManager.GrannyTableName, lines[0].ToString())
            .With(EnemyDataParserManager.RunnerTableName, lines[1].ToString())
            .With(EnemyDataParserManager.AlphaTableName, lines[2].ToString())
            .With(EnemyDataParserManager.SkinnyTableName, lines[3].ToString());
    }

    public static float Health(int wave, int typeColumn) => (10 * wave) + typeColumn;

    public static float Strength(int wave, int typeColumn) => wave + typeColumn;

    public static float Speed(int wave) => 1f + (wave / 10f);
}
