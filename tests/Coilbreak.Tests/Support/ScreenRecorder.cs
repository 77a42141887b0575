/*
 * Records what the play rules tell the screens, as plain text that tests can compare. Install puts
 * the recorder and six small nested screens into the controller's ui slots, so calls made through
 * those slots before it runs are not in the log. A call then reaches either one of the recorder's
 * explicit interface members or a nested screen, which turns it into a line and passes it to Note,
 * where the game time is added. TimeOf matches a line's whole text, so the exact wording, spacing
 * and number format here are what tests depend on.
 */
using System.Globalization;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Screens;

namespace Coilbreak.Tests.Support;

/// <summary>
/// Stands in for every screen the play rules call, writing each call into <see cref="log"/> with the game
/// time it came at.
/// </summary>
public sealed class ScreenRecorder : IInputBlocker, IStageProgress, IStarBonus, IStageSelector, IScreenSet, IFader
{
    /// <summary>
    /// The list itself is handed out, in call order. Clearing it between two phases of a test
    /// leaves just the later calls, while the selected stage is kept.
    /// </summary>
    public List<(float time, string call)> log { get; } = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows later calls. Take a copy before stepping
    /// the game inside a loop over it, since adding to the log breaks a running enumeration.
    /// </summary>
    public IEnumerable<string> calls => log.Select(e => e.call);

    /// <summary>The game time of the first call with this text, or null.</summary>
    public float? TimeOf(string call) => log.Where(e => e.call == call).Select(e => (float?)e.time).FirstOrDefault();

    /// <summary>
    /// The recorder itself fills the slots whose calls need no separate Show and Hide wording. Its
    /// own Show and Hide already write "selector", so the other screens need objects of their own
    /// to be told apart.
    /// </summary>
    public void Install(GameController controller)
    {
        controller.ui.inputBlocker = this;
        controller.ui.stageProgress = this;
        controller.ui.starBonus = this;
        controller.ui.continueUI = new ContinueScreen(this);
        controller.ui.failedUI = new FailedScreen(this);
        controller.ui.succeedUI = new SucceedScreen(this);
        controller.ui.stageSelectorUI = this;
        controller.ui.screenSet = this;
        controller.ui.fader = this;
        controller.ui.gamePlayUI = new PlayScreen(this);
        controller.ui.coinUI = new CoinScreen(this);
        controller.ui.homeUI = new HomeScreen(this);
    }

    void IInputBlocker.Block() => Note("block");

    void IInputBlocker.Unblock() => Note("unblock");

    /// <summary>
    /// The star count is left out of the text: two blocks of three gives "progress 2/3" whatever
    /// the stars are.
    /// </summary>
    void IStageProgress.SetProgress(int destroyedBlocks, int totalBlocks, int stars) => Note("progress " + destroyedBlocks + "/" + totalBlocks);

    void IScreenSet.HideAll() => Note("hide all");

    /// <summary>
    /// One decimal and the invariant culture keep the text the same on any machine: 0.5 gives
    /// "0.5", never "0,5", and 1 gives "1.0".
    /// </summary>
    void IFader.FadeIn(float time) => Note("fade in " + time.ToString("0.0", CultureInfo.InvariantCulture));

    void IFader.FadeOut(float time) => Note("fade out " + time.ToString("0.0", CultureInfo.InvariantCulture));

    void IStarBonus.Show(int reward) => Note("star bonus " + reward);

    void IStageSelector.SetStageStar(int stage, int star) => Note("selector stage " + stage + " star " + star);

    /// <summary>
    /// Setting keeps the value before noting it, so the rules read back what they chose. Reading
    /// writes nothing to the log.
    /// </summary>
    int IStageSelector.selectedStage
    {
        get => _selectedStage;
        set
        {
            _selectedStage = value;
            Note("selector select " + value);
        }
    }

    private int _selectedStage;

    /// <summary>
    /// No button is offered and the request is not logged, so callers get null for any stage.
    /// </summary>
    IStageButton? IStageSelector.GetStageButton(int stage) => null;

    void IScreen.Show() => Note("selector show");

    void IScreen.Hide() => Note("selector hide");

    /// <summary>
    /// Appending keeps calls in order even when several carry the same time.
    /// </summary>
    private void Note(string call) => log.Add((Time.time, call));

    private sealed class ContinueScreen(ScreenRecorder recorder) : IContinueScreen
    {
        public string coin1Text { set => recorder.Note("continue coin1 " + value); }

        public string coin2Text { set => recorder.Note("continue coin2 " + value); }

        public string coin3Text { set => recorder.Note("continue coin3 " + value); }

        /// <summary>
        /// The ratio is rounded to two decimals: 2 of 3 with two stars reads "continue progress
        /// 0.67 2".
        /// </summary>
        public void SetProgress(float progressRatio, int starCount) =>
            recorder.Note("continue progress " + progressRatio.ToString("0.00", CultureInfo.InvariantCulture) + " " + starCount);

        public void Show() => recorder.Note("continue show");

        public void Hide() => recorder.Note("continue hide");
    }

    private sealed class FailedScreen(ScreenRecorder recorder) : IFailedScreen
    {
        public int coin { set => recorder.Note("failed coin " + value); }

        public void SetProgress(int starCount) => recorder.Note("failed stars " + starCount);

        public void Show() => recorder.Note("failed show");

        public void Hide() => recorder.Note("failed hide");
    }

    private sealed class SucceedScreen(ScreenRecorder recorder) : ISucceedScreen
    {
        public int score { set => recorder.Note("succeed score " + value); }

        public int coin { set => recorder.Note("succeed coin " + value); }

        public int coinDouble { set => recorder.Note("succeed coinDouble " + value); }

        public void Show() => recorder.Note("succeed show");

        public void Hide() => recorder.Note("succeed hide");
    }

    private sealed class CoinScreen(ScreenRecorder recorder) : ICoinUI
    {
        public void Show() => recorder.Note("coin show");

        public void Hide() => recorder.Note("coin hide");

        public void SetCoin(int value) => recorder.Note("coin set " + value);

        /// <summary>
        /// The suffix appears just when a sound is asked for: "coin now 50 sound" against "coin now
        /// 50".
        /// </summary>
        public void SetCoinImmediately(int value, bool playSound) => recorder.Note("coin now " + value + (playSound ? " sound" : ""));

        public void Beep() => recorder.Note("coin beep");
    }

    private sealed class PlayScreen(ScreenRecorder recorder) : IPlayScreen
    {
        public int stage { set => recorder.Note("play stage " + value); }

        public string stageName { set => recorder.Note("play stage name " + value); }

        public int snakeCount { set => recorder.Note("play count " + value); }

        public int extraCount { set => recorder.Note("play extra " + value); }

        public void ResetSkillButtons() => recorder.Note("play reset skills");

        public void SetStarRewards(int star1reward, int star2reward, int star3reward) =>
            recorder.Note("play rewards " + star1reward + " " + star2reward + " " + star3reward);

        /// <summary>
        /// The casts put plain values in the text. Without balance data the cool time reads "-",
        /// which keeps it distinct from a cool time of 0.
        /// </summary>
        public void SetSkill(SkillData skillData, SkillBalanceData? skillBalanceData) =>
            recorder.Note("play skill " + skillData.skillType + " locked " + (bool)skillData.locked + " duration " + (int)skillData.duration
                + " cool " + (skillBalanceData == null ? "-" : ((int)skillBalanceData.coolTime).ToString(CultureInfo.InvariantCulture)) + " level " + (int)skillData.level);

        public void ShowTutorial() => recorder.Note("play tutorial");

        public void Show() => recorder.Note("play show");

        public void Hide() => recorder.Note("play hide");
    }

    private sealed class HomeScreen(ScreenRecorder recorder) : IHomeScreen
    {
        public int bestScore { set => recorder.Note("home best " + value); }

        public bool visible { set => recorder.Note("home visible " + value); }

        public void SetBarUpgrade(int level, int current, int price) => recorder.Note("home bar " + level + " " + current + " " + price);

        public void SetSnakeUpgrade(int level, int current, int price) => recorder.Note("home snake " + level + " " + current + " " + price);

        public void SetSkillUpgrade(SkillType skillType, bool locked, int level, int price, int unlockStage) =>
            recorder.Note("home skill " + skillType + " " + locked + " " + level + " " + price + " " + unlockStage);

        /// <summary>
        /// Empty, so code that loops over the buttons does nothing here.
        /// </summary>
        public IReadOnlyList<ISkillUpgradeButton> upgradeButtons { get; } = [];

        public void Show() => recorder.Note("home show");

        public void Hide() => recorder.Note("home hide");
    }
}
