using Coilbreak.Engine.Panels;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>The list of colour themes; picking one changes the theme in force and the stage's theme.</summary>
public sealed class ThemeChooser : EditorPanel
{
    public const string TITLE = "Theme Chooser";

    private readonly List<string> _names = new();

    /// <summary>
    /// The list shows the stage's theme from the first frame: a stage loaded from the command line keeps its
    /// own theme instead of being reset to the first one.
    /// </summary>
    protected override void Start()
    {
        if (ThemeManager.Instance is not { } themes || StageEditor.Instance is not { } editor) return;
        themes.ChangeTheme(editor.stageData.themeType);
    }

    /// <summary>The entry shown as chosen: the last theme record of the stage's theme, else the first.</summary>
    public static int HighlightedIndex(IReadOnlyList<ThemeData> records, ThemeType stageTheme)
    {
        var index = 0;
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].themeType == stageTheme) index = i;
        }
        return index;
    }

    protected override void DrawPanel()
    {
        if (ThemeManager.Instance is not { } themes || StageEditor.Instance is not { } editor) return;
        var records = themes.themeDatas;
        _names.Clear();
        foreach (var record in records) _names.Add(record.ToString());
        BeginPanel(new Rect(15f, 155f, 300f, 200f), 188f);
        TitleRow(TITLE);
        PanelLayout.Space(10f);
        var highlighted = HighlightedIndex(records, editor.stageData.themeType);
        var rowHeight = PanelGui.style.fontSize + 2f * PanelGui.style.padding.Y;
        var rect = PanelLayout.GetRect(200f, records.Count * rowHeight + (records.Count - 1) * PanelGui.style.spacing, PanelLayout.ExpandWidth(true));
        var picked = PanelWidgets.SelectionGrid(rect, highlighted, _names, 1);
        EndPanel();
        if (picked == highlighted) return;
        editor.BeforeChange();
        themes.ChangeTheme(records[picked].themeType);
        editor.stageData.themeType = themes.currentThemeData?.themeType ?? records[picked].themeType;
        SoundManager.Instance?.PlaySound(SoundLibrary.click);
    }
}
