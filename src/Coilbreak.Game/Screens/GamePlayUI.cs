using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The heads-up display of a run: stage number and progress bar at the top, the snake's length by the bar,
/// the skill buttons and the automatic switch at the bottom. Its backdrop strip takes the theme's colour,
/// also while the display is hidden.
/// </summary>
public sealed class GamePlayUI : UIComponent, IPlayScreen
{
    // Scene settings.
    public UIImage? backGround;
    public UIImage? backGroundFade;
    public StageText? stageText;
    public StageProgress? stageProgress;
    public SnakeLevelIndicator? snakeLevelIndicator;
    public AutoSkillButton? autoSkillButton;
    public UIButton? infoButton;
    public Tutorial? tutorial;
    public StarBonus? starBonus;

    /// <summary>The four timed skills first, the reset skill last.</summary>
    public List<SkillButton> skillButtons = new();

    /// <summary>
    /// The opacity of the backdrop strip, and of its fade's upper edge; the fade goes to nothing at its lower edge.
    /// The strip hides the rows waiting above the field, so it is solid.
    /// </summary>
    public float backGroundOpacity = 1f;

    public int stage
    {
        set
        {
            if (stageText != null) stageText.stage = value;
        }
    }

    public string stageName
    {
        set
        {
            stageText?.ShowName(value);
        }
    }

    public int snakeCount
    {
        set
        {
            if (snakeLevelIndicator != null) snakeLevelIndicator.count = value;
        }
    }

    public int extraCount
    {
        set
        {
            if (snakeLevelIndicator != null) snakeLevelIndicator.extraCount = value;
        }
    }

    public void ResetSkillButtons()
    {
        foreach (var button in skillButtons) button.Reset();
    }

    public void SetStarRewards(int star1reward, int star2reward, int star3reward)
    {
        if (stageProgress == null) return;
        var rewards = new[] { star1reward, star2reward, star3reward };
        for (var i = 0; i < stageProgress.progressStars.Length && i < rewards.Length; i++) stageProgress.progressStars[i].reward = rewards[i];
        starBonus?.Prepare(star1reward, star2reward, star3reward);
    }

    public void SetSkill(SkillData skillData, SkillBalanceData? skillBalanceData)
    {
        foreach (var button in skillButtons)
        {
            if (button.skillType != skillData.skillType) continue;
            button.locked = skillData.locked;
            button.duration = skillData.duration;
            if (skillBalanceData != null) button.coolTime = skillBalanceData.coolTime;
            button.level = skillData.level;
        }
    }

    public void ShowTutorial() => tutorial?.Show();

    protected override void Awake()
    {
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        if (ThemeManager.Instance?.currentThemeData is { } current) OnThemeChanged(current);
    }

    protected override void OnDestroy()
    {
        if (Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED) > 0)
        {
            Messenger.RemoveListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        }
    }

    private void OnThemeChanged(ThemeData theme)
    {
        var c = theme.backgroundColor1;
        var solid = new Color(c.R, c.G, c.B, (byte)MathF.Round(255 * backGroundOpacity));
        if (backGround != null) backGround.color = solid;
        if (backGroundFade == null) return;
        backGroundFade.color = solid;
        backGroundFade.bottomColor = new Color(c.R, c.G, c.B, (byte)0);
    }
}
