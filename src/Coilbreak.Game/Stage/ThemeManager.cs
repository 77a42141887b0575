using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Stage;

/// <summary>
/// Holds one colour record per theme and announces the record in force on the event bus whenever the
/// theme changes; the background, the blocks and every themed sprite recolour themselves from it.
/// </summary>
public sealed class ThemeManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static readonly BusEvent<ThemeData> ON_THEME_CHANGED = new("OnThemeChanged");

    /// <summary>One record per theme (scene setting); the first is the theme before any stage starts.</summary>
    public List<ThemeData> themeDatas = new();

    /// <summary>The record in force; none only while <see cref="themeDatas"/> is empty.</summary>
    public ThemeData? currentThemeData;

    public static ThemeManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    public ThemeData this[int index] => themeDatas[index];

    /// <summary>
    /// Makes the first record of the type the one in force and announces it, even when it already was.
    /// A type without a record keeps the current theme and announces nothing.
    /// </summary>
    public void ChangeTheme(ThemeType themeType)
    {
        var found = themeDatas.Find(d => d.themeType == themeType);
        if (found == null)
        {
            Log.Error("[ThemeManager] No theme data for " + themeType + ", keeping " + (currentThemeData?.ToString() ?? "none") + ".");
            return;
        }
        currentThemeData = found;
        Messenger.Broadcast(ON_THEME_CHANGED, found);
    }

    protected override void Awake()
    {
        Instance = this;
        currentThemeData = themeDatas.Count > 0 ? themeDatas[0] : null;
        if (currentThemeData == null) Log.Error("[ThemeManager] There is no theme data.");
    }

    protected override void Start()
    {
        // Everything that listens by now gets its first colours.
        if (currentThemeData != null) Messenger.Broadcast(ON_THEME_CHANGED, currentThemeData);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public ThemeManager? Instance;
    }
}
