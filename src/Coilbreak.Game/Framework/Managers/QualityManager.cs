using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Picks the quality level at start: the player's own choice when the settings hold one, else the level the
/// processor's clock suggests, and applies its screen settings: a cap on the rendering height of very large
/// windows and the frame rate.
/// </summary>
public sealed class QualityManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>The processor clock (MHz) above which a machine is taken for more than a low-end one.</summary>
    public const int LOW_FREQUENCY_MHZ = 1600;

    /// <summary>The processor clock (MHz) from which a machine gets the best level.</summary>
    public const int BEST_FREQUENCY_MHZ = 2000;

    // Scene setting.
    public QualityDataBase[] qualityDatas = [];

    public int originWidth;
    public int originHeight;
    public QualityDataBase? currentQualityData;

    public static QualityManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    public GameQuality CurrentQuality => currentQualityData?.quality ?? GameQuality.Best;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        originWidth = Screen.width;
        originHeight = Screen.height;
        var chosen = PlayerDataManager.Instance?.playerData?.quality is { } setting && Enum.IsDefined((GameQuality)setting)
            ? GetQualityData((GameQuality)setting)
            : null;
        ChangeQuality(chosen ?? GetProperQualityData());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The level for a processor clock of <paramref name="frequencyMhz"/>; <see cref="GameQuality.Lowest"/> is never chosen here.</summary>
    public static GameQuality QualityFor(int frequencyMhz) =>
        frequencyMhz > LOW_FREQUENCY_MHZ ? (frequencyMhz >= BEST_FREQUENCY_MHZ ? GameQuality.Best : GameQuality.Medium) : GameQuality.Low;

    public GameQuality GetProperQuality() => QualityFor(SystemInfo.processorFrequency);

    /// <exception cref="InvalidOperationException">There are no records.</exception>
    public QualityDataBase GetProperQualityData()
    {
        if (qualityDatas.Length == 0) throw new InvalidOperationException("[QualityManager] There is no quality data.");
        if (qualityDatas.Length == 1) return qualityDatas[0];
        return GetQualityData(GetProperQuality()) ?? qualityDatas[0];
    }

    public QualityDataBase? GetQualityData(GameQuality quality)
    {
        foreach (var data in qualityDatas)
        {
            if (data.quality == quality) return data;
        }
        return null;
    }

    public void ChangeQuality(GameQuality quality) => ChangeQuality(GetQualityData(quality));

    public void ChangeQuality(QualityDataBase? data)
    {
        // A level without a record passes none on; there is nothing to apply.
        if (data == null) return;
        Log.Message(string.Format(CultureInfo.InvariantCulture, "[QualityManager] Change quality to {0}", data.quality));
        data.SetQuality();
        currentQualityData = data;
        var (width, height) = RenderSize(data, originWidth, originHeight);
        if (data.forceResolution)
        {
            Log.Message(string.Format(CultureInfo.InvariantCulture, "[QualityManager] Screen resolution changed to {0} x {1}", width, height));
        }
        // The desktop keeps the window as the player has it, full screen or not, and holds the cap against the
        // window's height as it changes.
        Screen.maxRenderHeight = data.forceResolution ? data.resolution : 0;
        Screen.SetResolution(width, height, Screen.fullScreen, data.forceResolution ? 60 : data.frameRate);
    }

    /// <summary>
    /// The rendering size a record gives a screen of <paramref name="width"/> by <paramref name="height"/>: the
    /// screen's own, or with a forced resolution below the screen's height that height and the width in
    /// proportion (computed in floats, rounded to the nearest, halves to even).
    /// </summary>
    public static (int width, int height) RenderSize(QualityDataBase data, int width, int height)
    {
        if (!data.forceResolution || height < data.resolution) return (width, height);
        var scaled = (float)data.resolution / height * width;
        return ((int)MathF.Round(scaled, MidpointRounding.ToEven), data.resolution);
    }

    /// <summary>The level below the current one, wrapping: Best, Medium, Low, Lowest, then Best again.</summary>
    public GameQuality GetNextQuality() => CurrentQuality == GameQuality.Lowest ? GameQuality.Best : CurrentQuality - 1;

    /// <summary>
    /// The player's choice from the settings: a level, or null to let the processor choose again. It is kept in
    /// the player record and applied at once.
    /// </summary>
    public void SetQualitySetting(GameQuality? quality)
    {
        if (PlayerDataManager.Instance?.playerData is { } record)
        {
            record.quality = quality is { } q ? (int)q : PlayerDataBase.AUTOMATIC_QUALITY;
            PlayerDataManager.Instance.SavePlayerData();
        }
        ChangeQuality(quality is { } level ? GetQualityData(level) ?? GetProperQualityData() : GetProperQualityData());
    }

    public void LogSystemInfo()
    {
        var c = CultureInfo.InvariantCulture;
        Log.Message("[QualityManager] Processor Type : " + SystemInfo.processorType);
        Log.Message(string.Format(c, "[QualityManager] Procesor Count : {0}", SystemInfo.processorCount));
        Log.Message(string.Format(c, "[QualityManager] Processor Frequency : {0}", SystemInfo.processorFrequency));
        Log.Message(string.Format(c, "[QualityManager] Screen Resolution : {0} x {1}", Screen.width, Screen.height));
        Log.Message("[QualityManager] Graphics Device Name : " + SystemInfo.graphicsDeviceName);
        Log.Message(string.Format(c, "[QualityManager] Graphics Device Type : {0}", SystemInfo.graphicsDeviceType));
        Log.Message(string.Format(c, "[QualityManager] Graphics Shader Level : {0}", SystemInfo.graphicsShaderLevel));
        Log.Message(string.Format(c, "[QualityManager] Graphics Memory Size : {0}", SystemInfo.graphicsMemorySize));
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public QualityManager? Instance;
    }
}
