using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Stage;

/// <summary>
/// Holds the built-in stages (index i is the stage the player sees as number i + 1) and loads stage files.
/// The list is set up with the scene data.
/// </summary>
public sealed class StageDataManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static StageDataManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>How much of a stage file's text the log keeps: enough to recognise the file.</summary>
    public const int loggedTextCharacters = 300;

    public List<StageData> stageDatas = new();

    public int Count => stageDatas.Count;

    public StageData this[int i]
    {
        get => stageDatas[i];
        set => stageDatas[i] = value;
    }

    public StageData Get(int i) => stageDatas[i];

    public void Add(StageData stageData) => stageDatas.Add(stageData);

    /// <summary>Removes that very record (records compare by reference); false if it was not listed.</summary>
    public bool Remove(StageData stageData) => stageDatas.Remove(stageData);

    /// <summary>Starts a new empty list; a list handed out before keeps its records.</summary>
    public void Clear() => stageDatas = new List<StageData>();

    /// <summary>
    /// Reads a ".snake" file into a new record. The file's text goes to the log first (cut after
    /// <see cref="loggedTextCharacters"/> characters), then a line
    /// saying the load completed. Any failure (missing or unreadable file, a file too large, text that is
    /// no valid stage file) logs "[StageDataManager] Snake File is corrupted." and a line with the reason,
    /// and gives null; no exception leaves this method. The file is read once, so the logged text is
    /// exactly the text that was parsed.
    /// </summary>
    public static StageData? LoadStageDataFromFile(string filePath)
    {
        try
        {
            var bytes = StageFile.ReadFileBytes(filePath);
            Log.Message(Log.Cut(StageFile.DecodeText(bytes), loggedTextCharacters));
            var stageData = StageFile.Read(bytes);
            Log.Message("[StageDataManager] Snake File load completed.");
            return stageData;
        }
        catch (Exception e)
        {
            Log.Error("[StageDataManager] Snake File is corrupted.");
            Log.Error("[StageDataManager] " + e.Message);
            return null;
        }
    }

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public StageDataManager? Instance;
    }
}
