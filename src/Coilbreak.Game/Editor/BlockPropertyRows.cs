using Coilbreak.Engine.Panels;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// A block's rows in the editor: the life every block gets from SET, and this block's own life. A life below 1
/// is refused there, since a block built with it breaks at once and vanishes from the grid.
/// </summary>
public static class BlockPropertyRows
{
    public const string LIFE_GLOBAL_LABEL = "Life Global";
    public const string LIFE_LABEL = "Life";
    public const string SET_LABEL = "SET";

    public static void Draw(Block block)
    {
        var editor = StageEditor.Instance;
        var key = StageObjectPropertyRows.KeyOf("block.life", block);

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(LIFE_GLOBAL_LABEL);
        if (PropertyFields.IntField(key + ".global", block.lifeGlobal, 0, int.MaxValue, out var global)) block.lifeGlobal = global;
        if (PanelLayout.Button(SET_LABEL) && ProblemFree(key + ".global")) SetLifeOfEveryBlock(block.lifeGlobal);
        PanelLayout.Space(20f);
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key + ".global");

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(LIFE_LABEL);
        if (PropertyFields.IntField(key, block.life, 1, int.MaxValue, out var newLife))
        {
            editor?.BeforeChange(key);
            block.life = newLife;
            if (StageObjectPropertyRows.ItemOf(block) is { } item) item.intValue = newLife;
        }
        PanelLayout.Space(20f);
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key);
    }

    /// <summary>
    /// The SET button: every block of the field takes <paramref name="value"/> as its life, and so does its item.
    /// A life below 1 would break them all at once: it beeps and changes nothing.
    /// </summary>
    public static void SetLifeOfEveryBlock(int value)
    {
        var editor = StageEditor.Instance;
        if (editor?.stageObjectHolderEditor?.stageObjectHolder is not { } field) return;
        if (value < 1)
        {
            SoundManager.Instance?.PlaySound(SoundLibrary.beep);
            return;
        }
        editor.BeforeChange();
        foreach (var stageObject in field.stageObjects)
        {
            if (stageObject is not Block block) continue;
            block.life = value;
            if (StageObjectPropertyRows.ItemOf(block) is { } item) item.intValue = block.life;
        }
    }

    private static bool ProblemFree(string key) => PropertyFields.ProblemOf(key) == null;
}
