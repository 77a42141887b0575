using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The game's one way to the games service and to its pages outside the game. The desktop's games service is
/// local: signing in takes the desktop's user as the player's profile, and the reported scores stay with the
/// running game. Pages open in the desktop's browser through <see cref="browserOpener"/>, looked for on the
/// search path each time; when it is missing, or the page has no address, the player is told on screen
/// instead of the tap doing nothing.
/// </summary>
public sealed class SocialManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static readonly BusEvent ON_LOGIN = new("OnLogin");
    public static readonly BusEvent ON_LOGOUT = new("OnLogout");

    public const string noAddressText = "There is no page for this yet.";
    public const string noOpenerText = "No web browser could be started ({0} is not installed).\nThe page is {1}";
    public const string openFailedText = "The browser could not be started.\nThe page is {0}";

    /// <summary>Scene settings: the three messages above in the player's language, with the same placeholders.</summary>
    public GameTextSet noAddressWords = new() { English = noAddressText };
    public GameTextSet noOpenerWords = new() { English = noOpenerText };
    public GameTextSet openFailedWords = new() { English = openFailedText };

    // Scene settings: the links.
    public string facebookLink = "";
    public string weiboLink = "";
    public string instagramLink = "";
    public string appstoreLink = "";
    public string playstoreLink = "";

    public LeaderboardData[] leaderboardDatas = [];
    public AchievementData[] achievementDatas = [];

    /// <summary>The achievement id <see cref="UnlockAchievements"/> reports.</summary>
    public string unlockAchievementID = "";

    /// <summary>The program that opens a web link in the desktop's browser.</summary>
    public string browserOpener = "xdg-open";

    /// <summary>Where the player is told that a page could not be opened.</summary>
    public MessageBanner? messageBanner;

    private readonly Dictionary<string, int> _reportedScores = new();

    /// <summary>The signed-in player's id and name; empty while nobody is signed in.</summary>
    public string userID { get; private set; } = "";

    public string userName { get; private set; } = "";

    /// <summary>The stored manager, or else the first one in the scene, remembered from then on.</summary>
    public static SocialManager? Instance
    {
        get
        {
            if (own._instance == null || own._instance.gameObject.scene == null || own._instance.gameObject.scene != Scene.current)
            {
                own._instance = Scene.current?.FindObjectOfType<SocialManager>();
            }
            return own._instance;
        }
    }

    public bool IsAuthenticated => userID != "";

    public string StoreLink => playstoreLink;

    /// <summary>The best score reported to a leaderboard in this run; 0 when none was.</summary>
    public int ReportedScore(string id) => _reportedScores.TryGetValue(id, out var score) ? score : 0;

    public void Login(Action? succeed = null, Action? failed = null)
    {
        Log.Message("[SocialManager] Try to authenticate.");
        var name = Environment.UserName;
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("[SocialManager] Authentication failed.");
            failed?.Invoke();
            return;
        }
        userName = name;
        userID = "local:" + name;
        Log.Message("[SocialManager] Authentication succeed.");
        Log.Message("[SocialManager] user id : " + userID);
        Log.Message("[SocialManager] username : " + userName);
        Messenger.Broadcast(ON_LOGIN);
        succeed?.Invoke();
    }

    public void Logout()
    {
        userID = "";
        userName = "";
        Messenger.Broadcast(ON_LOGOUT);
    }

    public void OpenStore() => OpenLink(playstoreLink);

    public bool RequestReview()
    {
        OpenLink(playstoreLink);
        return true;
    }

    public void OpenFaceBook() => OpenLink(facebookLink);

    public void OpenWeibo() => OpenLink(weiboLink);

    public void OpenInstaGram() => OpenLink(instagramLink);

    public void ShowLeaderboard() => ShowLeaderboard(FirstLeaderboardID);

    public void ShowLeaderboard(string id)
    {
        if (!IsAuthenticated)
        {
            Log.Error("[SocialManager] Failed to show leaderboard. not authenticated.");
            return;
        }
        Log.Message("[SocialManager] Show leaderboard : " + id);
    }

    public void ReportScore(int score) => ReportScore(FirstLeaderboardID, score);

    public void ReportScore(string id, int score)
    {
        if (!IsAuthenticated)
        {
            Log.Error("[SocialManager] Failed to report score. not authenticated.");
            return;
        }
        Log.Message("[SocialManager] Report bestscore to : " + id);
        _reportedScores[id] = Math.Max(score, ReportedScore(id));
        Log.Message("[SocialManager] Report hiscore succeed.");
    }

    public void ShowAchievements()
    {
        if (!IsAuthenticated)
        {
            Log.Error("[SocialManager] Failed to show achievements. not authenticated.");
            return;
        }
        Log.Message("[SocialManager] Show Achievements.");
    }

    public void UnlockAchievements()
    {
        if (!IsAuthenticated)
        {
            Log.Error("[SocialManager] Failed to unlock achievements. not authenticated.");
            return;
        }
        Log.Message("[SocialManager] Achievement unlocked.");
    }

    /// <summary>
    /// Opens a page in the desktop's browser; true when the browser was started. A page without an address, a
    /// missing opener and an opener that would not start are each told on screen and logged.
    /// </summary>
    public bool OpenLink(string link)
    {
        if (link == "")
        {
            Tell(noAddressWords.Text);
            return false;
        }
        if (FindProgram(browserOpener) == null)
        {
            Tell(string.Format(System.Globalization.CultureInfo.InvariantCulture, noOpenerWords.Text, browserOpener, link));
            return false;
        }
        if (Engine.Platform.Application.OpenURL(link, browserOpener))
        {
            Log.Message("[SocialManager] Opened " + link + ".");
            return true;
        }
        Tell(string.Format(System.Globalization.CultureInfo.InvariantCulture, openFailedWords.Text, link));
        return false;
    }

    /// <summary>The full path of a program on the search path (or the path itself when it names a file); null when there is none.</summary>
    public static string? FindProgram(string name)
    {
        if (name == "") return null;
        if (name.Contains(Path.DirectorySeparatorChar)) return File.Exists(name) ? name : null;
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in paths)
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Nobody is signed in unasked on the desktop (the automatic sign-in is the phone's); the local profile is
    // there for whoever asks, as the leaderboard panel does.
    protected override void Awake() => own._instance = this;

    private string FirstLeaderboardID => leaderboardDatas.Length > 0 ? leaderboardDatas[0].playstoreID : "";

    private void Tell(string text)
    {
        Log.Error("[SocialManager] " + text.Replace('\n', ' '));
        messageBanner?.Tell(text);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public SocialManager? _instance;
    }
}
