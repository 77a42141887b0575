using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Follows play for the achievements: counts what the record does not hold already (stars won, the longest
/// snake, the skills used, clears without a continue), and after anything that may have earned one, looks at
/// every achievement not yet earned. A newly earned one is written into the record (kept at the next save of it,
/// the quit's at the latest), announced on the banner, and raised as
/// "OnAchievementEarned" with its id. Several earned at once are announced together.
/// <para>
/// The look happens in the frame after the event, once every handler of the event has done its part: a clear
/// gives the stage its three stars in its own handler, which may come after this one.
/// </para>
/// </summary>
public sealed class AchievementTracker : Component
{
    public static readonly BusEvent<string> ON_ACHIEVEMENT_EARNED = new("OnAchievementEarned");

    public const string announcePrefix = "ACHIEVEMENT EARNED\n";

    // Scene settings.
    public MessageBanner? messageBanner;

    /// <summary>The banner's first line in the player's language.</summary>
    public GameTextSet announceWords = new() { English = announcePrefix.TrimEnd('\n') };

    /// <summary>What joins the titles earned together, in the player's language.</summary>
    public GameTextSet listSeparator = new() { English = ", " };

    /// <summary>An achievement's title by its id and English title; English alone unless the scene's author gives it.</summary>
    public Func<string, string, GameTextSet> achievementTitle = static (_, english) => new GameTextSet { English = english };

    private bool _continued;
    private bool _checkPending = true;

    // The titles earned in one check, kept from check to check: the record is checked after every star of play.
    private readonly List<string> _titles = new(4);

    protected override void Awake()
    {
        Messenger.AddListener<Stage.StageData>(GameEvent.DO_START_GAME, _ => _continued = false);
        Messenger.AddListener(GameEvent.DO_CONTINUE_GAME, () => _continued = true);
        Messenger.AddListener<ReceivedStar>(OnStarReceived.ON_STAR_RECEIVED, _ => Count(p => p.starsWon += 1));
        Messenger.AddListener(OnSkillButtonClicked.ON_SKILL_BUTTON_CLICKED, OnSkillUsed);
        Messenger.AddListener(GameEvent.ON_GAME_CLEARED, OnCleared);
    }

    protected override void Update()
    {
        if (GameController.Instance is not { } controller) return;
        if (controller.state == GameController.State.Playing)
        {
            // Written straight in, not through a lambda: a captured count would cost an allocation every frame of play.
            var balls = controller.snakeCount + controller.snakeExtraLevel;
            if (balls > controller.playerData.longestSnake)
            {
                controller.playerData.longestSnake = balls;
                _checkPending = true;
            }
        }
        if (!_checkPending) return;
        _checkPending = false;
        Check(controller.playerData);
    }

    private void OnSkillUsed(ISkillUse button)
    {
        Count(p =>
        {
            if (!p.usedSkills.Contains(button.skillType)) p.usedSkills.Add(button.skillType);
        });
    }

    private void OnCleared()
    {
        if (!_continued) Count(p => p.cleanClears += 1);
        else _checkPending = true;
    }

    private void Count(Action<Data.PlayerData> change)
    {
        if (GameController.Instance is not { } controller) return;
        change(controller.playerData);
        _checkPending = true;
    }

    /// <summary>Earns every achievement whose goal the record has reached; true when any was.</summary>
    public bool Check(Data.PlayerData player)
    {
        var titles = _titles;
        titles.Clear();
        var all = Achievements.all;
        for (var i = 0; i < all.Count; i++)
        {
            var achievement = all[i];
            if (achievement.IsEarned(player) || achievement.Progress(player) < achievement.goal) continue;
            player.achievements.Add(achievement.id);
            titles.Add(achievementTitle(achievement.id, achievement.title).Text);
            Log.Message("[AchievementTracker] Earned " + achievement.id + ".");
            Messenger.Broadcast(ON_ACHIEVEMENT_EARNED, achievement.id);
        }
        if (titles.Count == 0) return false;
        messageBanner?.Tell(announceWords.Text + "\n" + string.Join(listSeparator.Text, titles));
        return true;
    }
}
