using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Core;

/// <summary>
/// The player's volumes of the music and of the sound effects, kept in the record and put on the music player
/// and the sound manager: at start from the record, and at every change.
/// </summary>
public sealed class VolumeLevels : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static VolumeLevels? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    public float musicVolume
    {
        get => GameController.Instance?.playerData.musicVolume ?? 1f;
        set
        {
            if (GameController.Instance is not { } controller) return;
            controller.playerData.musicVolume = Math.Clamp(value, 0f, 1f);
            Apply(controller);
        }
    }

    public float soundVolume
    {
        get => GameController.Instance?.playerData.soundVolume ?? 1f;
        set
        {
            if (GameController.Instance is not { } controller) return;
            controller.playerData.soundVolume = Math.Clamp(value, 0f, 1f);
            Apply(controller);
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (GameController.Instance is { } controller) Apply(controller);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static void Apply(GameController controller)
    {
        if (controller.bgmPlayer != null) controller.bgmPlayer.musicVolume = controller.playerData.musicVolume;
        if (SoundManager.Instance is { } sounds) sounds.effectsVolume = controller.playerData.soundVolume;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public VolumeLevels? Instance;
    }
}
