using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One skill's button on the play screen. Locked it shows a padlock and takes no press. Ready it blinks; a
/// press uses the skill: a timed skill runs for its duration under a shrinking pie with its seconds left, then
/// cools down with its icon dimmed and the time until it comes back, and comes back with a shine, sparkles
/// and a sound. The reset skill is a red button that readies every cooling button at once and then cools
/// down itself.
/// <para>
/// The button only keeps its state and its clocks and says what happened on the bus ("OnSkillButtonClicked",
/// "OnSkillFinised"), and writes each use in the log; the handlers of those events put the skills' effects on and take them off. The clocks
/// run only while a run is being played: they stand still in the count-in, on the result screens, at home
/// and under the pause panel, and they carry over from one run to the next.
/// </para>
/// </summary>
public sealed class SkillButton : UIButton, ISkillUse
{
    public static readonly BusEvent<ISkillUse> ON_SKILL_BUTTON_CLICKED = OnSkillButtonClicked.ON_SKILL_BUTTON_CLICKED;
    public static readonly BusEvent<ISkillUse> ON_SKILL_FINISHED = OnSkillFinished.ON_SKILL_FINISHED;

    public const string READY_SOUND = "SkillReady";

    /// <summary>The blink of a ready button: to nothing and back, this many seconds each way, for ever.</summary>
    public const float BLINK_TIME = 0.15f;

    /// <summary>The shine's sweep across a button that comes back: from this local x to that one.</summary>
    public const float SHINE_FROM_X = -200f;
    public const float SHINE_TO_X = 256f;
    public const float SHINE_TIME = 0.4f;

    /// <summary>The opacity of a cooling skill's icon.</summary>
    public const float COOLING_ICON_ALPHA = 0.3f;

    public enum SkillButtonState
    {
        Locked = 0,
        Ready = 1,
        Using = 2,
        Cooling = 3,
    }

    // Scene settings.
    public SkillType skillType;

    SkillType ISkillUse.skillType => skillType;
    public GameObject? backGround;
    public GameObject? redBackground;
    public GameObject? lockIcon;
    public GameObject? extendIcon;
    public GameObject? feverIcon;
    public GameObject? fighterIcon;
    public GameObject? cloneIcon;
    public GameObject? resetIcon;

    /// <summary>The badge of a paid use; this build asks nothing for a use, so the scene may leave it out.</summary>
    public GameObject? adsIcon;

    /// <summary>A pie over the button, filled by the share of the running skill's time that is left.</summary>
    public UIImage? skillTimeIndicator;

    /// <summary>The highlight that sweeps across a button that comes back.</summary>
    public GameObject? shine;

    /// <summary>
    /// The frame that clips the shine to the button. It is shown only while the shine sweeps: clipping splits
    /// the drawing of the screen, and five buttons at rest should cost nothing of it.
    /// </summary>
    public GameObject? shineFrame;

    /// <summary>The highlight that blinks over a ready button.</summary>
    public GameObject? blinking;

    public UILabel? levelText;
    public UILabel? skillTimeText;
    public UILabel? coolTimeText;
    public UILabel? freeText;

    /// <summary>Scene settings: the words of the level line, given by the scene's author.</summary>
    public GameTextSet levelWords = new();

    /// <summary>The sparkles of a button that comes back.</summary>
    public SparkleBurst? readyEffect;

    public SkillButtonState state = SkillButtonState.Locked;

    /// <summary>The icon of this button's own skill, chosen when the button is created.</summary>
    public GameObject? skillIcon;

    /// <summary>
    /// Seconds the running skill or the cool-down has gone on. It hides the button's press timer of the same
    /// name, which the base class goes on keeping for itself.
    /// </summary>
    public new float elapsedTime;

    private bool _locked = true;
    private int _duration;
    private int _coolTime;
    private int _level;
    private CanvasGroup? _iconGroup;
    private CanvasGroup? _blinkGroup;

    public bool locked
    {
        get => _locked;
        set
        {
            if (_locked == value) return;
            _locked = value;
            if (value) Lock();
            else Unlock();
        }
    }

    /// <summary>Seconds a use runs.</summary>
    public int duration
    {
        get => _duration;
        set
        {
            _duration = value;
            SkillTimeText.PrepareRunning(value);
        }
    }

    /// <summary>Seconds a cool-down lasts.</summary>
    public int coolTime
    {
        get => _coolTime;
        set
        {
            _coolTime = value;
            SkillTimeText.PrepareCooling(value);
        }
    }

    public int level
    {
        get => _level;
        set
        {
            _level = value;
            GameTextComponent.Write(levelText, levelWords, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private bool isReset => skillType == SkillType.Reset;

    private static bool playing => GameController.Instance?.state == GameController.State.Playing;

    /// <summary>
    /// Uses the skill: a press, or the automatic switch every frame. Only a ready button acts, and only while a
    /// run is being played, so repeated presses and the switch's every-frame calls are harmless.
    /// </summary>
    public void UseSkill()
    {
        if (state != SkillButtonState.Ready || !playing) return;
        if (isReset)
        {
            // The reset skill readies the others first (it is still ready itself then, so it is left alone),
            // then cools down: a use that cost nothing and came back at once would make every cool-down void.
            Messenger.Broadcast(ON_SKILL_BUTTON_CLICKED, this);
            Log.Message("[SkillButton] " + skillType + " used.");
            StartCooling();
            return;
        }
        state = SkillButtonState.Using;
        skillIcon?.SetActive(false);
        blinking?.SetActive(false);
        skillTimeIndicator?.gameObject.SetActive(true);
        skillTimeText?.gameObject.SetActive(true);
        elapsedTime = 0f;
        ShowRunningTime();
        buttonEnabled = false;
        Messenger.Broadcast(ON_SKILL_BUTTON_CLICKED, this);
        Log.Message("[SkillButton] " + skillType + " used.");
    }

    /// <summary>Ends a cool-down with the show: the shine, the sparkles and, while playing, the sound.</summary>
    public void ReadySkill()
    {
        if (state != SkillButtonState.Cooling) return;
        BecomeReady();
        if (shine != null)
        {
            var t = shine.transform;
            Tweens.Kill(t);
            shineFrame?.SetActive(true);
            SetShineX(SHINE_FROM_X);
            Tweens.To(() => t.localPosition.X, SetShineX, SHINE_TO_X, SHINE_TIME).SetEase(Ease.OutSine).SetTarget(t)
                .OnComplete(() => shineFrame?.SetActive(false));
        }
        readyEffect?.Play();
        if (playing) SoundManager.Instance?.PlaySound(READY_SOUND, 1f, 1f, preventDuplicate: true);
    }

    /// <summary>Ends a cool-down without the show.</summary>
    public void ReadySkillQuietly()
    {
        if (state != SkillButtonState.Cooling) return;
        BecomeReady();
    }

    /// <summary>
    /// Puts the button in a state it had, with its visuals but without raising anything: a replay starts its run
    /// with the buttons as the recorded run found them, since their timers carry over from run to run.
    /// </summary>
    public void Restore(SkillButtonState restored, float elapsed, bool isLocked)
    {
        locked = isLocked;
        if (isLocked) return;
        switch (restored)
        {
            case SkillButtonState.Cooling:
                StartCooling();
                elapsedTime = elapsed;
                ShowCoolingTime();
                break;
            case SkillButtonState.Using:
                state = SkillButtonState.Using;
                skillIcon?.SetActive(false);
                blinking?.SetActive(false);
                skillTimeIndicator?.gameObject.SetActive(true);
                skillTimeText?.gameObject.SetActive(true);
                elapsedTime = elapsed;
                ShowRunningTime();
                buttonEnabled = false;
                break;
            default:
                if (state != SkillButtonState.Ready) BecomeReady();
                break;
        }
    }

    /// <summary>Ends a running skill at once (it then cools down); any other state is left as it is.</summary>
    public void Reset()
    {
        FinishSkill();
    }

    protected override void Awake()
    {
        foreach (var widget in new[] { redBackground, extendIcon, feverIcon, fighterIcon, cloneIcon, resetIcon, adsIcon, blinking })
        {
            widget?.SetActive(false);
        }
        skillTimeIndicator?.gameObject.SetActive(false);
        shineFrame?.SetActive(false);
        freeText?.gameObject.SetActive(false);
        skillTimeText?.gameObject.SetActive(false);
        coolTimeText?.gameObject.SetActive(false);
        skillIcon = skillType switch
        {
            SkillType.Extend => extendIcon,
            SkillType.Fever => feverIcon,
            SkillType.Fighter => fighterIcon,
            SkillType.Clone => cloneIcon,
            _ => resetIcon,
        };
        if (skillIcon != null) _iconGroup = skillIcon.GetComponent<CanvasGroup>() ?? skillIcon.AddComponent<CanvasGroup>();
        if (isReset)
        {
            backGround?.SetActive(false);
            levelText?.gameObject.SetActive(false);
            redBackground?.SetActive(true);
            adsIcon?.SetActive(true);
            freeText?.gameObject.SetActive(true);
        }
        if (blinking != null)
        {
            var group = _blinkGroup = blinking.GetComponent<CanvasGroup>() ?? blinking.AddComponent<CanvasGroup>();
            Tweens.To(() => group.alpha, a => group.alpha = a, 0f, BLINK_TIME).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(group);
        }
        OnButtonClicked += UseSkill;
        if (_locked) Lock();
        else Unlock();
    }

    protected override void Update()
    {
        base.Update();
        if (!playing) return;
        switch (state)
        {
            case SkillButtonState.Using:
                elapsedTime += Time.deltaTime;
                ShowRunningTime();
                if (elapsedTime >= _duration) FinishSkill();
                break;
            case SkillButtonState.Cooling:
                elapsedTime += Time.deltaTime;
                ShowCoolingTime();
                if (elapsedTime >= _coolTime) ReadySkill();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_blinkGroup != null) Tweens.Kill(_blinkGroup);
        if (shine != null) Tweens.Kill(shine.transform);
    }

    private void Lock()
    {
        state = SkillButtonState.Locked;
        elapsedTime = 0f;
        skillIcon?.SetActive(false);
        levelText?.gameObject.SetActive(false);
        skillTimeText?.gameObject.SetActive(false);
        coolTimeText?.gameObject.SetActive(false);
        // Locked while running (only a changed record could do it), the pie and the blink go too.
        skillTimeIndicator?.gameObject.SetActive(false);
        blinking?.SetActive(false);
        lockIcon?.SetActive(true);
        buttonEnabled = false;
    }

    private void Unlock()
    {
        state = SkillButtonState.Ready;
        elapsedTime = 0f;
        SetIconAlpha(1f);
        skillIcon?.SetActive(true);
        levelText?.gameObject.SetActive(!isReset);
        blinking?.SetActive(true);
        lockIcon?.SetActive(false);
        buttonEnabled = true;
    }

    /// <summary>The end of a use (only while running): the cool-down begins and the handlers take the effect off.</summary>
    private void FinishSkill()
    {
        if (state != SkillButtonState.Using) return;
        StartCooling();
        Messenger.Broadcast(ON_SKILL_FINISHED, this);
    }

    private void StartCooling()
    {
        state = SkillButtonState.Cooling;
        skillTimeIndicator?.gameObject.SetActive(false);
        skillTimeText?.gameObject.SetActive(false);
        levelText?.gameObject.SetActive(false);
        blinking?.SetActive(false);
        SetIconAlpha(COOLING_ICON_ALPHA);
        skillIcon?.SetActive(true);
        coolTimeText?.gameObject.SetActive(true);
        elapsedTime = 0f;
        ShowCoolingTime();
        buttonEnabled = false;
    }

    private void BecomeReady()
    {
        elapsedTime = 0f;
        state = SkillButtonState.Ready;
        SetIconAlpha(1f);
        skillIcon?.SetActive(true);
        coolTimeText?.gameObject.SetActive(false);
        skillTimeIndicator?.gameObject.SetActive(false);
        skillTimeText?.gameObject.SetActive(false);
        levelText?.gameObject.SetActive(!isReset);
        blinking?.SetActive(true);
        buttonEnabled = true;
    }

    // Right after a use or at the start of a cool-down nothing has gone yet, and the whole time shows
    // (the count-up rule would show one second more for that one moment).
    private void ShowRunningTime()
    {
        var left = elapsedTime > 0f ? SkillTimeText.SecondsLeft(_duration, elapsedTime) : _duration;
        if (skillTimeText != null) skillTimeText.richText = SkillTimeText.Running(left);
        if (skillTimeIndicator != null) skillTimeIndicator.fillAmount = _duration > 0 ? 1f - elapsedTime / _duration : 0f;
    }

    private void ShowCoolingTime()
    {
        var left = elapsedTime > 0f ? SkillTimeText.SecondsLeft(_coolTime, elapsedTime) : _coolTime;
        if (coolTimeText != null) coolTimeText.richText = SkillTimeText.Cooling(left);
    }

    private void SetIconAlpha(float alpha)
    {
        if (_iconGroup != null) _iconGroup.alpha = alpha;
    }

    private void SetShineX(float x)
    {
        if (shine == null) return;
        var t = shine.transform;
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
