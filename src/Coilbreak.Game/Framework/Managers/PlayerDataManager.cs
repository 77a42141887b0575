using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Keeps the player's record: loads it when created, saves it when asked, wipes it on reset. The record
/// is the JSON text of the configured record class under one key of the protected preference store.
/// </summary>
public sealed class PlayerDataManager : Component
{
    public const string storeKey = "PlayerData";

    private PlayerDataBase _playerData = new();

    public static PlayerDataManager? Instance { get; private set; }

    /// <summary>Scene setting: the record class to create (the game names its PlayerData).</summary>
    public SerializableType? playerDataType;

    public PlayerDataBase playerData => _playerData;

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
        if (!store.HasKey(storeKey))
        {
            Log.Message("[PlayerDataManager] Player Data Load Failed , There is none saved playerdata.");
            return;
        }
        Log.Message("[PlayerDataManager] Loading Player Data");
        try
        {
            var text = store.GetString(storeKey);
            var loaded = JsonRecord.FromJson(RecordType(), text) as PlayerDataBase
                ?? throw new InvalidDataException("The saved player data is empty.");
            loaded.AfterLoad();
            _playerData = loaded;
            Log.Message("[PlayerDataManager] Player Data Loaded.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[PlayerDataManager] Player Data Load Failed ," + e.Message);
        }
    }

    public void SavePlayerData()
    {
        _playerData.version = Application.version;
        Log.Message("[PlayerDataManager] Saving Player Data.");
        if (Preferences.store.SetString(storeKey, JsonRecord.ToJson(_playerData)))
        {
            Log.Message("[PlayerDataManager] Player Data Saved.");
        }
        else
        {
            // The store has logged why; the record stays in memory and the next save tries again.
            Log.Error("[PlayerDataManager] Player Data Save Failed , the previous saved data is kept.");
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
}
