using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Features.Collectables;
using Morvane.Inventory;
using Morvane.Utils;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.SaveLoad;

/// <summary>
/// Connects the running game with the saved session: captures the game at the start of every
/// wave but the first played in a scene, writes the latest capture when the player leaves,
/// starts new games and restores saved ones into a freshly loaded gameplay scene. Lives for the
/// whole run.
/// </summary>
public sealed class SessionManager : PersistentSingleton<SessionManager>
{
    /// <summary>The folder of the data folder that holds the save and its screenshot.</summary>
    public const string SessionsFolder = "Sessions";

    /// <summary>The save file's name.</summary>
    public const string SessionFileName = "Session.json";

    private PlayerSessionData? _lastPlayedSession;
    private SaveLoadHandler<PlayerSessionData>? _sessionSaveLoadHandler;
    private bool _sessionLost;
    private bool _subscribed;

    /// <summary>What a loaded record must respect to be continued (set by the scene's builder).</summary>
    public SessionRecordRules? _recordRules { get; set; }

    /// <summary>Raised after every capture.</summary>
    public event Action? LastSessionUpdated;

    /// <summary>Raised right after a save has been handed to the file queue (the file is not complete yet).</summary>
    public event Action? SessionSaved;

    /// <summary>Raised after a new game has been set up and after a saved game has been restored.</summary>
    public event Action? SessionLoaded;

    /// <summary>The latest capture, or the record read at start-up; null when there is none.</summary>
    public PlayerSessionData? LastPlayedSession => _lastPlayedSession;

    /// <summary>True when there is a saved game that can be continued (one not lost).</summary>
    public bool CanContinue => _lastPlayedSession is { SessionLost: false };

    /// <summary>The store of the save file (null before the manager was created).</summary>
    public SaveLoadHandler<PlayerSessionData>? Store => _sessionSaveLoadHandler;

    /// <summary>The last save's write: whether it reached the disk (tests and the exit path wait on it).</summary>
    public Task<bool> LastSave { get; private set; } = Task.FromResult(true);

    /// <summary>A new capture of the running game.</summary>
    /// <exception cref="ArgumentException">Two unlocked guns share a persistent number, or one has none.</exception>
    public PlayerSessionData GetCurrentSession()
    {
        BalanceManager? balance = BalanceManager.Instance;
        PlayerProgress? progress = PlayerProgress.Instance;
        Player? player = Player.Instance;
        IReadOnlyList<Gun> guns = WeaponManager.Instance?.UnlockedWeapons ?? [];
        Transform? body = player?.Transform;
        CollectablesManager? stock = CollectablesManager.Instance;
        return new PlayerSessionData(
            balance?.Balance ?? 0f,
            balance?.Spent ?? 0f,
            balance?.Earned ?? 0f,
            ScoreManager.Instance?.Score ?? 0f,
            HeadShotsCounter.Instance?.Count ?? 0,
            player?.Health ?? 0f,
            RoundManager.Instance?.RoundNumber ?? 0,
            ScenesManager.CurrentSceneName,
            CaptureUnlockedCells(),
            guns,
            CaptureItemCellPairs(),
            body?.Position ?? default,
            body?.EulerAngles ?? default,
            SessionSettings.Instance?.RotationSensitivity ?? 0f,
            stock?.CollectedVialsCount ?? 0,
            stock?.CollectedSyringeCount ?? 0,
            stock?.CollectedSpeedCount ?? 0,
            stock?.CollectedFistsCount ?? 0,
            _sessionLost,
            progress?.Shots ?? 0f,
            progress?.ShotsHit ?? 0f,
            progress?.EnemiesKilled ?? 0);
    }

    /// <summary>Replaces the latest capture by a new one and raises <see cref="LastSessionUpdated"/>.</summary>
    public void UpdateLastSession()
    {
        try
        {
            _lastPlayedSession = GetCurrentSession();
        }
        catch (ArgumentException e)
        {
            // A scene whose guns break the numbering keeps the previous capture rather than a wrong one.
            Log.Error($"The game could not be captured: {e.Message}", this);
            return;
        }

        Log.Info($"Game captured at the start of wave {_lastPlayedSession.Wave}: {Describe(_lastPlayedSession.Balance)}", this);
        LastSessionUpdated?.Invoke();
    }

    /// <summary>Hands the latest capture to the file queue and raises <see cref="SessionSaved"/>; nothing without a capture.</summary>
    public void SaveLastSessionToDisk()
    {
        if (_lastPlayedSession is null || _sessionSaveLoadHandler is null)
        {
            return;
        }

        LastSave = _sessionSaveLoadHandler.Save(_lastPlayedSession);
        SessionSaved?.Invoke();
    }

    /// <summary>The save file's record (or its backup's), checked; false when there is none to continue.</summary>
    public bool TryLoadSessionFromDisk(out PlayerSessionData? sessionData)
    {
        sessionData = null;
        return _sessionSaveLoadHandler is not null && _sessionSaveLoadHandler.TryLoadFromDisk(out sessionData);
    }

    /// <summary>Marks the game being played as lost; the next capture carries it.</summary>
    public void OnSessionLost() => _sessionLost = true;

    /// <summary>Leaving through the in-game menu: the capture of the current wave's start is written (if there is one).</summary>
    public void SaveOnExitToMainMenu() => SaveLastSessionToDisk();

    /// <summary>Leaving after death: a fresh capture, marked lost, is written.</summary>
    public void SaveOnExitLostSession()
    {
        OnSessionLost();
        UpdateLastSession();
        SaveLastSessionToDisk();
    }

    /// <summary>Starts a new game in the named scene: once all its components have started, the countdown before wave 1 begins.</summary>
    public void StartNewSesison(string sceneName) => ScenesManager.LoadScene(sceneName, OnNewSessionSceneReady);

    /// <summary>
    /// Continues a saved game: loads its scene and, once every component there has started,
    /// applies the record. A record that cannot be continued is refused with a log line.
    /// </summary>
    public bool RestoreSession(PlayerSessionData playerSessionData)
    {
        ArgumentNullException.ThrowIfNull(playerSessionData);
        string? invalid = _recordRules is null ? null : playerSessionData.Validate(_recordRules);
        if (invalid is null && (playerSessionData.SceneName is not { } scene || !Runtime.Scenes.IsRegistered(scene)))
        {
            invalid = $"the scene \"{playerSessionData.SceneName}\" does not exist";
        }

        if (invalid is not null)
        {
            Log.Error($"The saved game cannot be continued: {invalid}.", this);
            return false;
        }

        ScenesManager.LoadScene(playerSessionData.SceneName!, () => ApplySession(playerSessionData));
        return true;
    }

    /// <summary>Applies a record to the scene that has just started, in the fixed order, then raises <see cref="SessionLoaded"/>.</summary>
    internal void ApplySession(PlayerSessionData data)
    {
        if (!this.IsAlive())
        {
            return;
        }

        BalanceManager? balance = BalanceManager.Instance;
        balance?.SetBalance(data.Balance);
        balance?.SetEarnedMoney(data.MoneyEarned);
        balance?.SetSpentMoney(data.MoneySpent);
        ScoreManager.Instance?.SetScore(data.Score);
        if (HeadShotsCounter.Instance is { } headshots)
        {
            headshots.Count = data.Headshots;
        }

        Player.Instance?.SetHealth(data.PlayerHealth);
        if (PlayerProgress.Instance is { } progress)
        {
            progress.ShotsHit = data.ShotsHit;
            progress.Shots = data.Shots;
            progress.EnemiesKilled = data.EnemiesKilled;
        }

        RoundManager.Instance?.LoadRound(data.Wave);
        SessionSettings.Instance?.SetRotationSensitivity(data.RotationSensitivity);
        RestoreCollectables(data);
        RestoreWeapons(data);
        RestoreUnlockedCells(data);
        RestoreItems(data);

        // The guns' rounds changed under the weapon HUD without a shot or a reload.
        UI.WeaponUI.instance?.RefreshActiveWeapon();
        if (Player.Instance is { } player)
        {
            player.PlaceToPosition(data.PlayerPosition);
            player.Transform.EulerAngles = data.PlayerRotation;
        }

        Log.Info($"Saved game restored at wave {data.Wave}: {Describe(BalanceManager.Instance?.Balance ?? 0f)}", this);
        SessionLoaded?.Invoke();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        _sessionSaveLoadHandler = new SaveLoadHandler<PlayerSessionData>(SessionsFolder, SessionFileName);
        SessionRecordRules? rules = _recordRules;
        if (rules is not null)
        {
            _sessionSaveLoadHandler.Validator = record => record.Validate(rules);
        }

        if (_sessionSaveLoadHandler.TryLoadFromDisk(out PlayerSessionData? saved))
        {
            _lastPlayedSession = saved;
            Log.Info($"Saved game found: {saved}");
        }
    }

    protected override void OnStart()
    {
        if (!IsRegisteredInstance || _subscribed)
        {
            return;
        }

        _subscribed = true;
        RoundManager.RoundStarted += OnRoundStarted;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed)
        {
            _subscribed = false;
            RoundManager.RoundStarted -= OnRoundStarted;
        }
    }

    /// <summary>
    /// Closing the window (or being told to stop) during a game keeps it, as leaving would: the
    /// capture of the current wave's start, or a lost game's fresh capture after death. Quitting
    /// from the menus writes nothing new.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (!IsRegisteredInstance || RoundManager.Instance is not { } rounds || !rounds.IsAlive())
        {
            return;
        }

        if (_recordRules is { } rules && !rules.IsGameplayScene(ScenesManager.CurrentSceneName))
        {
            return;
        }

        if (Player.Instance is { Health: <= 0f })
        {
            SaveOnExitLostSession();
        }
        else
        {
            SaveOnExitToMainMenu();
        }
    }

    private void OnRoundStarted()
    {
        // Static events outlive an engine that was replaced (tests run one after another).
        if (!this.IsAlive())
        {
            return;
        }

        _sessionLost = false;
        if (RoundManager.Instance is { FirstPlayingRound: false })
        {
            UpdateLastSession();
        }
    }

    private void OnNewSessionSceneReady()
    {
        RoundManager.Instance?.StartIntermediateRound();
        SessionLoaded?.Invoke();
    }

    // One line for the log (and the window tests): the money and the owned and carried guns.
    private static string Describe(float balance)
    {
        var text = new System.Text.StringBuilder();
        text.Append("money ").Append(balance.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(", guns");
        WeaponManager? weapons = WeaponManager.Instance;
        if (weapons is not null)
        {
            foreach (Gun gun in weapons.UnlockedWeapons)
            {
                text.Append(' ').Append(gun.PersistentID?.ID ?? 0);
            }

            text.Append(", carrying");
            foreach (Weapon weapon in weapons.CarryingWeapons)
            {
                text.Append(' ').Append(weapon.Name.Replace(' ', '_'));
                if (weapon is Gun gun)
                {
                    text.Append(System.Globalization.CultureInfo.InvariantCulture, $"({gun.WeaponSpecs.BulletsInMagazine}/{gun.WeaponSpecs.BulletsInStock})");
                }
            }
        }

        return text.Append('.').ToString();
    }

    private void RestoreWeapons(PlayerSessionData data)
    {
        foreach (KeyValuePair<int, WeaponSpecs> pair in data.UnlockedWeapons)
        {
            // The number's lookup logs its own error when nothing is registered under it.
            SceneObject? obj = PersistentID.GetObjectByID(pair.Key);
            if (obj is null)
            {
                continue;
            }

            if (obj.GetComponent<Gun>() is not { } gun)
            {
                Log.Error($"The saved gun {pair.Key} names {obj.Name}, which is not a gun.", this);
                continue;
            }

            // The gun gets its own copy: play must not change the record, which a leave before the
            // next capture writes again as it was loaded.
            gun.SetWeaponSpecs(pair.Value.Copy());
        }
    }

    private static void RestoreCollectables(PlayerSessionData data)
    {
        if (CollectablesManager.Instance is not { } stock)
        {
            return;
        }

        // Added one by one as if collected; the record's checks keep the counts small.
        stock.CollectVials(data.CollectedVials);
        stock.CollectSyringes(data.CollectedSyringes);
        stock.CollectFistPowerups(data.CollectedFistPowerups);
        stock.CollectSpeedPowerups(data.CollectedSpeedPowerups);
    }

    private static void RestoreUnlockedCells(PlayerSessionData data)
    {
        foreach (int id in data.UnlockedAmmunitionCellsIDs ?? [])
        {
            // The number's lookup logs its own error when nothing is registered under it.
            if (PersistentID.GetObjectByID(id)?.GetComponent<AmmunitionCell>() is { IsLocked: true } cell)
            {
                cell.UnlockCell();
            }
        }
    }

    private static void RestoreItems(PlayerSessionData data)
    {
        if (data.ItemCellPair is not [int[] items, int[] cells])
        {
            return;
        }

        for (int i = 0; i < items.Length && i < cells.Length; i++)
        {
            Item? item = PersistentID.GetObjectByID(items[i])?.GetComponent<Item>();
            Cell? cell = PersistentID.GetObjectByID(cells[i])?.GetComponent<Cell>();

            // An item whose saved cell is locked stays where the scene put it.
            if (item is not null && cell is { IsLocked: false })
            {
                cell.PlaceItem(item);
            }
        }
    }

    private static int[] CaptureUnlockedCells()
    {
        IReadOnlyList<AmmunitionCell> unlocked = AmmunitionCell.UnlockedAmmunitions;
        var ids = new List<int>(unlocked.Count);
        for (int i = 0; i < unlocked.Count; i++)
        {
            if (unlocked[i].IsAlive() && unlocked[i].PersistentID is { } id)
            {
                ids.Add(id.ID);
            }
        }

        return [.. ids];
    }

    // Every cell that exists, shown or hidden, which holds an item: the item's number, the cell's number.
    private static int[][] CaptureItemCellPairs()
    {
        var found = new List<Cell>();
        World.Current.FindAll(found, includeInactive: true);
        var items = new List<int>(found.Count);
        var cells = new List<int>(found.Count);
        foreach (Cell cell in found)
        {
            if (cell.HasItem && cell.Item!.PersistentID is { } item && cell.PersistentID is { } id)
            {
                items.Add(item.ID);
                cells.Add(id.ID);
            }
        }

        return [[.. items], [.. cells]];
    }
}
