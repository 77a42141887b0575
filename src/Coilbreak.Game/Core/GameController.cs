using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Storage;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Core;

/// <summary>
/// The one game controller: the state of play, the values of the current run, and the fall timer that
/// steps the field down while playing.
/// </summary>
public sealed class GameController : GameControllerBase, IStageRun
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public enum State
    {
        Editing = 0,
        Home = 1,
        Counting = 2,
        Playing = 3,
        Cleared = 4,
        Died = 5,
    }

    public State state = State.Home;

    bool IRunPhase.isPlaying => state == State.Playing;

    bool IRunPhase.isCounting => state == State.Counting;

    bool IRunPhase.isEditing => state == State.Editing;

    StageObjectHolder? IStageRun.field => stageObjectHolder;

    /// <summary>The listener's volume while a run is paused: the music goes on, ducked, under the pause panel.</summary>
    public const float PAUSED_VOLUME = 0.3f;

    /// <summary>The automatic switch uses this many skill buttons, the first on the play screen: the timed skills.</summary>
    public const int AUTOMATIC_SKILLS = 4;

    /// <summary>Skills with a key of their own: all five.</summary>
    public const int SKILL_KEYS = 5;

    /// <summary>Scene setting: the tuning in use.</summary>
    public BalanceData? balanceData;

    /// <summary>Scene setting: the music player.</summary>
    public BGMPlayer? bgmPlayer;

    /// <summary>Scene setting: the game camera, which the play shakes.</summary>
    public GameCamera? gameCamera;
    /// <summary>Scene setting: the field of the run.</summary>
    public StageObjectHolder? stageObjectHolder;

    /// <summary>Scene setting: the paddle, with its aim guide and controls.</summary>
    public Bar? bar;

    /// <summary>Scene settings: the zones the run commands switch on for a run and off for the editor.</summary>
    public SnakeDeadZone? snakeDeadZone;
    public BlockDeadZone? blockDeadZone;
    public ObstacleClearZone? obstacleClearZone;

    /// <summary>Scene setting: the screens the play rules open and close; empty slots are left out. Until the
    /// scene gives its own, an empty set that belongs to no object stands in.</summary>
    public UI ui = new();

    /// <summary>The stage editor while a stage is being test-played from it; none in a normal run.</summary>
    public IStageEditor? stageEditor;

    /// <summary>The stage of the current run.</summary>
    public StageData? stageData;

    /// <summary>
    /// The file name of the player's own stage in play (MY STAGES), from its start until the way home; null for a
    /// built-in stage. Its stars and score go to its own entry of the record; it pays no coins (a stage anyone can
    /// write must not be a mint), which its start sees to in the stage it plays.
    /// </summary>
    public string? ownStage;

    /// <summary>The fall timer of the stage, in seconds of play.</summary>
    public SecureFloat elapsedTime = 0f;

    /// <summary>The stars the run has won so far (0 to 3): each is won, and paid, once.</summary>
    public int starsWon;

    private int _snakeExtraLevel;
    private int _score;
    private int _coinEarnedThisStage;
    private int _currentStage;

    public static new GameController? Instance
    {
        get => own.instance;
        private set => own.instance = value;
    }

    public PlayerData playerData =>
        (PlayerDataManager.Instance ?? throw new InvalidOperationException("The player data store is not in the scene.")).GetPlayerData<PlayerData>();

    public int score
    {
        get => _score;
        set => _score = value;
    }

    public int coinEarnedThisStage
    {
        get => _coinEarnedThisStage;
        set => _coinEarnedThisStage = value;
    }

    public int currentStage
    {
        get => _currentStage;
        set => _currentStage = value;
    }

    /// <summary>Extra balls won in this run; writing also gives every snake in play that many (the snake manager's extra level).</summary>
    public int snakeExtraLevel
    {
        get => _snakeExtraLevel;
        set
        {
            _snakeExtraLevel = value;
            if (ui.gamePlayUI is { } play) play.extraCount = value;
            if (SnakeManager.Instance is { } snakes) snakes.extraLevel = value;
        }
    }

    /// <summary>The player's snake length; writing also lengthens every snake in play (the snake manager's count).</summary>
    public int snakeCount
    {
        get => playerData.snakeCount;
        set
        {
            if (ui.gamePlayUI is { } play) play.snakeCount = value;
            playerData.snakeCount = value;
            if (SnakeManager.Instance is { } snakes) snakes.count = value;
        }
    }

    /// <summary>The snake manager's speed, which every snake in play takes.</summary>
    public float snakeSpeed
    {
        get => snakeManager.speed;
        set => snakeManager.speed = value;
    }

    private static SnakeManager snakeManager =>
        SnakeManager.Instance ?? throw new InvalidOperationException("The snake manager is not in the scene.");

    /// <summary>
    /// The coin balance. A gain of at least one coin while playing also counts as earned in this run;
    /// losses and gains outside play change only the balance.
    /// </summary>
    public int coin
    {
        get => playerData.coin;
        set
        {
            var gain = Saturating.Subtract(value, coin);
            if (gain >= 1 && state == State.Playing) coinEarnedThisStage = Saturating.Add(coinEarnedThisStage, gain);
            playerData.coin = value;
            ui.coinUI?.SetCoin(value);
        }
    }

    /// <summary>Pays <paramref name="amount"/> coins (or takes them, when negative); the balance stops at the int range's ends.</summary>
    public void AddCoin(int amount) => coin = Saturating.Add(coin, amount);

    /// <summary>The number of stages won with all three stars.</summary>
    public int clearedStage
    {
        get
        {
            var count = 0;
            foreach (var entry in playerData.stageClearDatas)
            {
                if (entry.cleared) count++;
            }
            return count;
        }
    }

    /// <summary>
    /// Broken blocks over all blocks of the field. A field without blocks (or no field at all) gives 0/0,
    /// not a number, which <see cref="StarCountFor"/> takes as three stars.
    /// </summary>
    public float progressRatio
    {
        get
        {
            var holder = stageObjectHolder;
            float destroyed = holder?.destroyedBlockCount ?? 0, total = holder?.totalBlockCount ?? 0;
            return destroyed / total;
        }
    }

    /// <summary>The stars the run has earned so far.</summary>
    public int progressStarCount => StarCountFor(progressRatio);

    /// <summary>The number of built-in stages.</summary>
    public int totalStage => StageDataManager.Instance?.Count ?? 0;

    /// <summary>Stars for a progress ratio: below 0.33 none, below 0.66 one, below 1 two, else three.
    /// A stage without blocks has the ratio 0/0, and every comparison with it fails: three stars.</summary>
    public static int StarCountFor(float ratio)
    {
        if (ratio < 0.33f) return 0;
        if (ratio < 0.66f) return 1;
        if (ratio < 1.0f) return 2;
        return 3;
    }

    /// <summary>Sets the balance at once; the change counts as earned in every state, gains and losses.</summary>
    public void SetCoinImmediately(int value, bool playSound)
    {
        coinEarnedThisStage = Saturating.Add(coinEarnedThisStage, Saturating.Subtract(value, coin));
        playerData.coin = value;
        ui.coinUI?.SetCoinImmediately(value, playSound);
    }

    /// <summary>True while a run is counting in or playing, the states a pause can freeze.</summary>
    public bool isRunning => state is State.Counting or State.Playing;

    /// <summary>True while the pause panel is over a run.</summary>
    public bool isRunPaused => ui.pauseUI is { visible: true };

    /// <summary>Freezes a running run under the pause panel: time stands still and the music is ducked.</summary>
    public void PauseRun()
    {
        if (!isRunning || isRunPaused) return;
        Pause();
        AudioListener.volume = PAUSED_VOLUME;
        ui.pauseUI?.Show();
        Log.Message("[GameController] Paused.");
    }

    /// <summary>Takes the pause panel away and lets the run go on.</summary>
    public void ResumeRun()
    {
        if (!isRunPaused) return;
        ui.pauseUI?.Hide();
        Resume();
        Log.Message("[GameController] Resumed.");
    }

    /// <summary>
    /// Ends the run without a result, for a retry or a way home from the pause panel: the snakes stop, the bar
    /// stops firing, and with the state no longer playing the field stops falling and nothing ends the run.
    /// </summary>
    public void GiveUpRun()
    {
        state = State.Died;
        if (bar is { } b)
        {
            b.fighterMode = false;
            b.state = Bar.State.Inactive;
        }
        if (SnakeManager.Instance is { } manager)
        {
            foreach (var snake in manager.snakes) snake.state = Snake.State.Freeze;
        }
    }

    /// <summary>
    /// Escape pauses a run and resumes a paused one; over a panel of the home screen (a side panel, the shop, the
    /// skins, the stage selector, an unlock panel) it does what the panel's close button does, after closing the
    /// language list if it is open over the settings; elsewhere it asks whether to quit.
    /// </summary>
    public override void OnBackKeyPressed()
    {
        if (state == State.Editing && stageEditor != null && stageEditor.OnBackKeyPressed()) return;
        if (isRunPaused)
        {
            ResumeRun();
            return;
        }
        if (isRunning)
        {
            PauseRun();
            return;
        }
        // The Controls panel lies over the settings: Escape stops its wait for a key, else closes it first.
        if (state == State.Home && ui.controlsUI is ControlsUI { gameObject.activeSelf: true, blocksRaycasts: true } controls)
        {
            if (controls.capturing) controls.CancelCapture();
            else if (!ui.isBlocked) Messenger.Broadcast<UIComponent>(UIComponent.ON_UI_CLOSED, controls);
            return;
        }
        if (state == State.Home && OpenPanel() is { } panel)
        {
            if (ui.isBlocked) return;
            // The language list over the settings goes first, as a tap beside it would take it away.
            if (panel is SettingUI { languageList: { isOpen: true } list }) list.Close();
            else Messenger.Broadcast(UIComponent.ON_UI_CLOSED, panel);
            return;
        }
        base.OnBackKeyPressed();
    }

    public void Reset()
    {
        elapsedTime = 0f;
        coinEarnedThisStage = 0;
        snakeExtraLevel = 0;
        score = 0;
        starsWon = 0;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!isDuplicate) Instance = this;
    }

    protected override void Update()
    {
        base.Update();
        // Focus moves over the screens except where the same keys play (a run in progress, the editor) or are being
        // chosen (the Controls panel waiting for a key).
        Focus.navigationEnabled = state != State.Editing && !(isRunning && !isRunPaused) && ui.controlsUI is not ControlsUI { capturing: true };
        Focus.rightToLeft = language == GameLanguage.Arabic;
        if (Controls.Pressed(ControlAction.Pause) && isRunning)
        {
            if (isRunPaused) ResumeRun();
            else PauseRun();
        }
        if (state != State.Playing || isPaused) return;
        StepFall();
        UseSkillKeys();
        UseSkillsAutomatically();
    }

    protected override bool backspaceGoesBack => state != State.Editing;

    /// <summary>
    /// The skill keys and pad buttons press the play screen's skill buttons, and the AUTO key its switch, each as a
    /// tap on that button would (so a button that cannot be used now ignores it, and its sound plays).
    /// </summary>
    private void UseSkillKeys()
    {
        if (ui.gamePlayUI is not GamePlayUI play) return;
        var buttons = play.skillButtons;
        for (var i = 0; i < SKILL_KEYS && i < buttons.Count; i++)
        {
            if (Controls.Pressed(ControlAction.Skill1 + i)) Focus.Press(buttons[i]);
        }
        if (Controls.Pressed(ControlAction.Auto) && play.autoSkillButton is { } auto) Focus.Press(auto);
    }

    private void StepFall()
    {
        elapsedTime += Time.deltaTime;
        var holder = stageObjectHolder;
        var stage = stageData;
        // Without a field or a stage there is nothing to let fall.
        if (holder == null || stage == null) return;
        // With no block in view the field steps down every frame until one is.
        var fallSpeed = stage.blockFallSpeedInSeconds;
        if (!holder.IsVisibleBlockExists()) elapsedTime = fallSpeed;
        if (elapsedTime >= fallSpeed)
        {
            elapsedTime = 0f;
            holder.ScrollDown();
        }
    }

    /// <summary>
    /// With the automatic switch on, the four timed skills are used as soon as they are ready, every frame
    /// of play, in their order on the play screen; each button decides itself whether it can be used. The
    /// reset skill, last on the screen, is left to the player.
    /// </summary>
    private void UseSkillsAutomatically()
    {
        if (ui.gamePlayUI is not GamePlayUI { autoSkillButton.autoEnabled: true } play) return;
        var buttons = play.skillButtons;
        for (var i = 0; i < AUTOMATIC_SKILLS && i < buttons.Count; i++) buttons[i].UseSkill();
    }

    /// <summary>
    /// A run that loses the window's focus pauses under the panel, and stays paused when the focus comes back
    /// until the player resumes it; outside a run the game only stands still while the window is away.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!autoPause) return;
        if (hasFocus && isRunPaused)
        {
            AudioListener.volume = PAUSED_VOLUME;
            Messenger.Broadcast(ON_GAME_FOCUS_IN);
            return;
        }
        if (!hasFocus) PauseRun();
        base.OnApplicationFocus(hasFocus);
    }

    /// <summary>The stage selector or the skill unlock panel when one of them is on screen over the home screen.</summary>
    /// <summary>
    /// The panel Escape closes, topmost first: one that is up or coming up and still takes presses (a panel on its
    /// way out takes none, and its close has already been asked).
    /// </summary>
    private UIComponent? OpenPanel()
    {
        return Closable(ui.skillUnlockUI) ?? Closable(ui.shopUI) ?? Closable(ui.skinUI) ?? Closable(ui.settingUI) ?? Closable(ui.infoUI)
            ?? Closable(ui.achievementUI) ?? Closable(ui.leaderboardUI) ?? Closable(ui.stageSelectorUI);
    }

    private static UIComponent? Closable(object? screen) =>
        screen is UIComponent { gameObject.activeSelf: true, blocksRaycasts: true } panel ? panel : null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public GameController? instance;
    }
}
