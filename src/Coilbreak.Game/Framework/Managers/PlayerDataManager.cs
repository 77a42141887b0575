using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Keeps the player's record: loads it when created, saves it when asked, wipes it on reset. The record
/// is the JSON text of the configured record class under one key of the protected preference store.
/// <para>
/// Progress is never given up silently. A saved record is read field by field, so a value this build cannot
/// read or use costs only that field (see <see cref="PlayerDataBase.AfterLoad"/>); a record that cannot be
/// read at all leaves a fresh one in play. Either way the saved text is not lost to the next save: the store
/// keeps a copy beside itself and holds its backup for the run, and <see cref="loadNotice"/> tells the
/// player where the copy is. A save that fails leaves the record in memory and the files as they were, and
/// <see cref="saveProblem"/> says why until a save goes through; each save tries again.
/// </para>
/// <para>
/// With <see cref="Preferences.saveInBackground"/> the disk work of a save runs on a worker, so the frame that
/// saves does not wait for it: the outcome is taken at the next frames, in order, and logged and told then
/// exactly as a save made at once. <see cref="FinishSaves"/> waits for the writes still going and takes their
/// outcomes: a quit does, so a quit's save is on disk before the game ends.
/// </para>
/// </summary>
public sealed class PlayerDataManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string storeKey = "PlayerData";

    // What the player is told (once, at start) about the record found; each ends with the path of what was kept.
    public const string damagedRecoveredText = "The save file was damaged, so the save before it was loaded. The damaged file is kept at ";
    public const string damagedLostText = "The save file was damaged and no good copy was left, so the game starts afresh. The damaged file is kept at ";
    public const string unreadableText = "Your saved progress could not be read, so the game starts afresh. It is kept at ";
    public const string partlyUnreadableText = "Part of your saved progress could not be read and was reset. The save as it was is kept at ";
    public const string editedRecoveredText = "The save file was changed outside the game, so it was set aside and the save before it was loaded. The changed file is kept at ";
    public const string editedLostText = "The save file was changed outside the game and no good copy was left, so the game starts afresh. The changed file is kept at ";
    public const string unverifiedText = "Your saved progress could not be verified (its key file was missing or replaced), so it was kept as it was and signed again. It is in ";

    // Why a save failed, in a few words after "Progress could not be saved: ".
    public const string diskFullReason = "the disk is full";
    public const string readOnlyReason = "no permission to write in ";
    public const string inTheWayReason = "a folder is in the way of the save file in ";

    private PlayerDataBase _playerData = new();

    // The store the background saves went to, whose outcomes are still to be taken.
    private PreferenceStore? _savingStore;

    public static PlayerDataManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>Scene setting: the record class to create (the game names its PlayerData).</summary>
    public SerializableType? playerDataType;

    public PlayerDataBase playerData => _playerData;

    /// <summary>What to tell the player about the saved record found at start; null when all was well.</summary>
    public string? loadNotice { get; private set; }

    /// <summary>Why the last save failed, in a few words; null once a save has gone through (or none was tried).</summary>
    public string? saveProblem { get; private set; }

    /// <summary>The number of saves that failed in this run; it changes with every failure, told or not.</summary>
    public int failedSaves { get; private set; }

    public T GetPlayerData<T>() where T : PlayerDataBase => (T)_playerData;

    protected override void Awake()
    {
        Instance = this;
        _playerData = NewRecord();
        LoadPlayerData();
    }

    public void LoadPlayerData()
    {
        var store = Preferences.store;
        var hasRecord = store.HasKey(storeKey);
        if (store.editedFiles.Count > 0)
        {
            Tell((hasRecord ? editedRecoveredText : editedLostText) + store.editedFiles[0]);
        }
        else if (store.damagedFiles.Count > 0)
        {
            Tell((hasRecord ? damagedRecoveredText : damagedLostText) + store.damagedFiles[0]);
        }
        if (store.loadedUnverified && hasRecord) Tell(unverifiedText + store.path);
        if (!hasRecord)
        {
            Log.Message("[PlayerDataManager] Player Data Load Failed , There is none saved playerdata.");
            return;
        }
        Log.Message("[PlayerDataManager] Loading Player Data");
        try
        {
            var text = store.GetString(storeKey);
            var repaired = new List<string>();
            var loaded = JsonRecord.FromJsonFieldByField(RecordType(), text, (field, problem) =>
                {
                    Log.Error("[PlayerDataManager] Player Data field " + field + " could not be read (" + problem + "); it keeps a new record's value.");
                    repaired.Add(field);
                }) as PlayerDataBase
                ?? throw new InvalidDataException("The saved player data is empty.");
            loaded.AfterLoad(repaired);
            _playerData = loaded;
            Log.Message("[PlayerDataManager] Player Data Loaded.");
            if (repaired.Count > 0) Tell(partlyUnreadableText + (store.KeepCopy("partly-unreadable") ?? store.path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[PlayerDataManager] Player Data Load Failed ," + e.Message);
            Tell(unreadableText + (store.KeepCopy("unreadable") ?? store.path));
        }
    }

    public void SavePlayerData()
    {
        _playerData.version = Application.version;
        Log.Message("[PlayerDataManager] Saving Player Data.");
        var store = Preferences.store;
        var json = JsonRecord.ToJson(_playerData);
        if (Preferences.saveInBackground)
        {
            _savingStore = store;
            store.SaveInBackground(storeKey, json);
            return;
        }
        Saved(store, store.SetString(storeKey, json));
    }

    /// <summary>Waits for the saves still being written and takes their outcomes, as the frames would have.</summary>
    public void FinishSaves()
    {
        if (_savingStore == null) return;
        _savingStore.WaitForBackgroundSaves();
        CollectSaves();
    }

    protected override void Update() => CollectSaves();

    private void CollectSaves()
    {
        if (_savingStore == null) return;
        while (_savingStore.CollectBackgroundSave() is { } ok) Saved(_savingStore, ok);
    }

    /// <summary>Tells how a save went.</summary>
    private void Saved(PreferenceStore store, bool ok)
    {
        if (ok)
        {
            Log.Message("[PlayerDataManager] Player Data Saved.");
            saveProblem = null;
        }
        else
        {
            // The store has logged why; the record stays in memory and the next save tries again.
            Log.Error("[PlayerDataManager] Player Data Save Failed , the previous saved data is kept.");
            saveProblem = store.lastSaveFailure switch
            {
                SaveFailure.DiskFull => diskFullReason,
                SaveFailure.ReadOnly => readOnlyReason + store.folder,
                SaveFailure.InTheWay => inTheWayReason + store.folder,
                // The store's own text names the folder and why it cannot be made.
                SaveFailure.NoFolder => store.lastSaveError,
                _ => store.lastSaveError,
            };
            failedSaves++;
        }
    }

    public void ResetPlayerData()
    {
        Log.Message("[PlayerDataManager] Reset playerdata.");
        Preferences.store.DeleteAll();
        _playerData = NewRecord();
        SavePlayerData();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds a notice to what the player is told once at start (the save notice shows them all).</summary>
    public void TellAtStart(string notice) => Tell(notice);

    private void Tell(string notice) => loadNotice = loadNotice == null ? notice : loadNotice + "\n" + notice;

    private Type RecordType() => playerDataType?.Resolve() ?? typeof(PlayerDataBase);

    private PlayerDataBase NewRecord()
    {
        var type = playerDataType?.Resolve();
        if (playerDataType != null && type == null)
        {
            Log.Error("[PlayerDataManager] " + playerDataType.typeName + " is not a player data class; using PlayerDataBase.");
        }
        return (PlayerDataBase)Activator.CreateInstance(type ?? typeof(PlayerDataBase))!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public PlayerDataManager? Instance;
    }
}
