using System.Globalization;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Spawning;
using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Waves;

/// <summary>
/// The main loop of play: builds the waves from the wave tables, starts a wave by raising its first
/// zombies, replaces every killed zombie by one of its own type until the type's quota is used up,
/// ends the wave at its last kill and hands over to the countdown, whose end starts the next wave.
/// Past the tables' last wave the waves continue the tables' curve (<see cref="WaveCurve"/>).
/// </summary>
public sealed class RoundManager : Singleton<RoundManager>
{
    private readonly List<Round> _rounds = new();
    private readonly List<KilledAmountTextUI> _killedAmountTextUIs = new();

    // The tables' lines per type as walked at the start, from which waves past the end are continued.
    private readonly List<EnemyData> _grandmaTable = new();
    private readonly List<EnemyData> _runnerTable = new();
    private readonly List<EnemyData> _alphaTable = new();
    private readonly List<EnemyData> _skinnyTable = new();

    private Round? _currentRound;
    private int _roundIndex = -1;
    private int _tableWaveCount;
    private EnemySpawner? _enemySpawner;
    private bool _jumpingToWave;

    /// <summary>Played when a wave starts (designer value).</summary>
    public AudioClip? _bassDropAudioClip;

    /// <summary>Played when a wave is cleared (designer value).</summary>
    public AudioClip? _roundEndedAudioClip;

    /// <summary>Shown to the player when the wave tables cannot be used, since no wave will ever come (designer value).</summary>
    public SceneObject? _wavesUnavailableNotice;

    /// <summary>Raised at the end of starting any wave (new, next or loaded).</summary>
    public static event Action? RoundStarted;

    /// <summary>Raised when the last zombie of a wave dies.</summary>
    public static event Action? RoundEnded;

    /// <summary>Raised after the first wave of a new game has started.</summary>
    public static event Action? FirstRoundStarted;

    /// <summary>The wave being played or last played; null until the first wave starts.</summary>
    public Round? CurrentRound => _currentRound;

    /// <summary>The countdown between waves on the same object.</summary>
    public IntermediateRound? IntermediateRound { get; private set; }

    /// <summary>The number of the current wave from 1; 0 before the first wave.</summary>
    public int RoundNumber { get; private set; }

    /// <summary>True until the first wave played in this scene ends.</summary>
    public bool FirstPlayingRound { get; private set; }

    /// <summary>The number of waves the tables hold (later waves continue their curve).</summary>
    public int WaveCount => _tableWaveCount;

    /// <summary>Advances to the next wave, starts it, then stops the countdown (which must not be running unless a further wave is wanted).</summary>
    public void StartNextWave() => TryStartNextWave();

    /// <summary>Starts the next wave, then raises <see cref="FirstRoundStarted"/> (not when no wave could start).</summary>
    public void StartFirstWave()
    {
        if (TryStartNextWave())
        {
            FirstRoundStarted?.Invoke();
        }
    }

    /// <summary>Jumps to wave number <paramref name="wave"/> (from 1) and starts it; nothing happens unless it lies below the table's last wave.</summary>
    public void StartWave(int wave)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(wave, 1);
        if (wave >= _tableWaveCount - 1)
        {
            return;
        }

        _roundIndex = wave - 1;
        RoundNumber = wave;
        _currentRound = FreshRound(_roundIndex);
        StartCurrentWave();
        StopCountdownWithoutItsWave();
    }

    /// <summary>
    /// Resumes a saved game at wave <paramref name="round"/>: the wave starts afresh with its
    /// counters at 0. Wave 0 plays the first line with <see cref="RoundNumber"/> 0.
    /// </summary>
    public void LoadRound(int round)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(round);
        if (!HasWaves())
        {
            return;
        }

        RoundNumber = round;
        _roundIndex = round == 0 ? 0 : round - 1;
        _currentRound = FreshRound(_roundIndex);
        StopCountdownWithoutItsWave();
        StartCurrentWave();
    }

    /// <summary>Starts the countdown before the next wave; without waves to play there is nothing to count down to.</summary>
    public void StartIntermediateRound()
    {
        if (_tableWaveCount > 0)
        {
            IntermediateRound?.StartIntermediateRound();
        }
    }

    /// <summary>Ends the countdown now (which starts the next wave).</summary>
    public void StopIntermediateRound() => IntermediateRound?.StopIntermediateRound();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        _roundIndex = -1;
        FirstPlayingRound = true;
        IntermediateRound = GetComponent<IntermediateRound>();
        World.Current.FindAll(_killedAmountTextUIs, includeInactive: true);
    }

    protected override void OnStart()
    {
        Enemy.EnemyKilled += OnEnemyKilled;
        IntermediateRound.IntermedateRoundEnded += OnIntermediateRoundEnded;
        _enemySpawner = EnemySpawner.Instance;
        if (_enemySpawner is not null)
        {
            _enemySpawner.EnemySpawned += OnEnemySpawned;
        }
        else
        {
            Log.Error("No enemy spawner in the scene: risen zombies are not counted.", this);
        }

        BuildRounds();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Enemy.EnemyKilled -= OnEnemyKilled;
        IntermediateRound.IntermedateRoundEnded -= OnIntermediateRoundEnded;
        if (_enemySpawner is not null)
        {
            _enemySpawner.EnemySpawned -= OnEnemySpawned;
            _enemySpawner = null;
        }
    }

    // One Round per Granny record, the i-th taking the i-th record of each table.
    private void BuildRounds()
    {
        _rounds.Clear();
        _grandmaTable.Clear();
        _runnerTable.Clear();
        _alphaTable.Clear();
        _skinnyTable.Clear();
        _tableWaveCount = 0;

        EnemyDataParserManager? tables = EnemyDataParserManager.Instance;
        if (tables is null || !tables.IsLoaded)
        {
            Log.Error("The wave tables are not loaded: no wave can start.", this);
            // The player would otherwise wait in an empty town for a wave that never comes.
            _wavesUnavailableNotice?.SetActive(true);
            return;
        }

        _grandmaTable.AddRange(tables.GrannyEnemyDatas);
        _runnerTable.AddRange(tables.RunnerEnemyDatas);
        _alphaTable.AddRange(tables.AlphaEnemyDatas);
        _skinnyTable.AddRange(tables.SkinnyEnemyDatas);
        _tableWaveCount = _grandmaTable.Count;

        // Longer tables' extra lines are never played; the curve past the end starts from the Granny table's last wave.
        Trim(_runnerTable);
        Trim(_alphaTable);
        Trim(_skinnyTable);
        for (int i = 0; i < _tableWaveCount; i++)
        {
            _rounds.Add(new Round(_grandmaTable[i], _runnerTable[i], _alphaTable[i], _skinnyTable[i]));
        }
    }

    private void Trim(List<EnemyData> table)
    {
        if (table.Count > _tableWaveCount)
        {
            table.RemoveRange(_tableWaveCount, table.Count - _tableWaveCount);
        }
    }

    private bool HasWaves()
    {
        if (_tableWaveCount > 0)
        {
            return true;
        }

        Log.Error("There are no waves to play: the wave tables are not loaded.", this);
        return false;
    }

    private bool TryStartNextWave()
    {
        if (!AdvanceWave())
        {
            return false;
        }

        StartCurrentWave();
        IntermediateRound?.StopIntermediateRound();
        return true;
    }

    // A jump to a chosen wave ends a running countdown, whose end would otherwise start a wave of its own.
    private void StopCountdownWithoutItsWave()
    {
        _jumpingToWave = true;
        try
        {
            IntermediateRound?.StopIntermediateRound();
        }
        finally
        {
            _jumpingToWave = false;
        }
    }

    private bool AdvanceWave()
    {
        if (!HasWaves())
        {
            return false;
        }

        _roundIndex++;
        RoundNumber++;
        if (_roundIndex == _tableWaveCount)
        {
            Log.Info("Wave " + (_roundIndex + 1).ToString(CultureInfo.InvariantCulture)
                + " is past the tables' last wave: the waves go on along the tables' curve.", this);
        }

        _currentRound = RoundAt(_roundIndex);
        return true;
    }

    // A wave of the tables, or past their end the next wave of their curve, built once and kept.
    private Round RoundAt(int index)
    {
        while (_rounds.Count <= index)
        {
            _rounds.Add(ContinuedRound(_rounds.Count));
        }

        return _rounds[index];
    }

    // The wave at the index with nothing spawned or killed yet.
    private Round FreshRound(int index)
    {
        RoundAt(index);
        _rounds[index] = ContinuedRound(index);
        return _rounds[index];
    }

    private Round ContinuedRound(int index) => new(
        WaveCurve.GetWave(_grandmaTable, index + 1),
        WaveCurve.GetWave(_runnerTable, index + 1),
        WaveCurve.GetWave(_alphaTable, index + 1),
        WaveCurve.GetWave(_skinnyTable, index + 1));

    private void StartCurrentWave()
    {
        Round round = _currentRound!;
        EnemiesAndGravesSpawner? spawner = EnemiesAndGravesSpawner.Instance;
        if (spawner is null)
        {
            Log.Error("No enemies and graves spawner in the scene: the wave's zombies cannot rise.", this);
        }
        else
        {
            // Each placement is counted through EnemySpawned as it happens.
            List<Enemy> grandmas = spawner.SpawnGravesAndEnemies(EEnemies.GrandmaEnemy, round.GrandmaEnemyData.InitialSpawningAmount);
            List<Enemy> runners = spawner.SpawnGravesAndEnemies(EEnemies.RunnerEnemy, round.RunnerEnemyData.InitialSpawningAmount);
            List<Enemy> alphas = spawner.SpawnGravesAndEnemies(EEnemies.AlphaEnemy, round.AlphaEnemyData.InitialSpawningAmount);
            List<Enemy> skinnies = spawner.SpawnGravesAndEnemies(EEnemies.Skinny, round.SkinnyEnemyData.InitialSpawningAmount);
            PrepareEnemies(grandmas);
            PrepareEnemies(runners);
            PrepareEnemies(alphas);
            PrepareEnemies(skinnies);
        }

        PlayClip(_bassDropAudioClip);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Wave {RoundNumber} started: {round.GetTotalSpawningAmount()} zombies."), this);
        RoundStarted?.Invoke();
    }

    private void PrepareEnemies(List<Enemy> enemies)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            PrepareEnemy(enemies[i]);
        }
    }

    // The wave's health, strength and speed of the zombie's type; other types stay as they are.
    private void PrepareEnemy(Enemy? enemy)
    {
        EnemyData? data = enemy is null ? null : _currentRound?.GetEnemyData(enemy.EnemyType);
        if (data is null)
        {
            return;
        }

        EnemyCharacteristics values = data.EnemyCharacteristics;
        enemy!.Health = values.Health;
        enemy.FullHealth = values.Health;
        enemy.Strength = values.Strength;
        enemy.Speed = values.Speed;
    }

    private void OnEnemySpawned(Enemy enemy) => _currentRound?.GetEnemyData(enemy.EnemyType)?.IncrementSpawnedAmount();

    private void OnEnemyKilled(EnemyKilledEventArgs args)
    {
        Round? round = _currentRound;
        if (round is null || !this.IsAlive())
        {
            return;
        }

        round.IncrementKilledAmount();
        int total = round.GetTotalSpawningAmount();
        // One line per kill (never per frame): what the kill label shows, for whoever reads the log.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Wave {RoundNumber}: {round.KilledAmount} of {total} zombies killed."), this);
        if (round.GetTotalSpawnedAmount() < total)
        {
            SpawnRemainingEnemiesOfType(args.Enemy.EnemyType);
        }
        else if (round.KilledAmount == total)
        {
            PlayClip(_roundEndedAudioClip);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Wave {RoundNumber} ended."), this);
            RoundEnded?.Invoke();
            FirstPlayingRound = false;
        }

        for (int i = 0; i < _killedAmountTextUIs.Count; i++)
        {
            if (_killedAmountTextUIs[i].IsAlive())
            {
                _killedAmountTextUIs[i].UpdateKilledAmountText();
            }
        }
    }

    // Zombies are only replaced by their own type, while the type's quota lasts.
    private void SpawnRemainingEnemiesOfType(EEnemies enemyType)
    {
        EnemiesAndGravesSpawner? spawner = EnemiesAndGravesSpawner.Instance;
        EnemyData? data = _currentRound!.GetEnemyData(enemyType);
        if (data is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unknown enemy type: {0}.", enemyType), this);
            spawner?.SpawnGraveAndEnemy(enemyType);
            return;
        }

        if (spawner is not null && data.SpawnedAmount < data.TotalSpawningAmount)
        {
            PrepareEnemy(spawner.SpawnGraveAndEnemy(enemyType));
        }
    }

    private void OnIntermediateRoundEnded()
    {
        // Static events outlive an engine that was replaced (tests run one after another): a
        // manager of a replaced engine no longer acts.
        if (!this.IsAlive() || _jumpingToWave)
        {
            return;
        }

        bool firstWave = RoundNumber == 0;
        if (TryStartNextWave() && firstWave)
        {
            FirstRoundStarted?.Invoke();
        }
    }

    private static void PlayClip(AudioClip? clip) => AudioClipPlayer.Instance?.PlayClip(clip, 1f);
}
