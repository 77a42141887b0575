using System.Globalization;
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The property panel's rows of the object on the cursor's cell, by kind: every object shows which kind it is,
/// and a kind with values of its own adds a row for each, drawn by its entry here. A kind without an entry (a
/// subkind of one with an entry takes that one) shows its kind alone. The stage objects themselves know nothing
/// of the editor.
/// </summary>
public static class StageObjectPropertyRows
{
    public const string OBJECT_TYPE_LABEL = "Object Type : ";

    private static readonly Dictionary<Type, Action<StageObject>> _rowsByKind = new()
    {
        [typeof(Block)] = static o => BlockPropertyRows.Draw((Block)o),
        [typeof(BulletShooter)] = static o => SpinnerPropertyRows.Draw((BulletShooter)o),
        [typeof(CoinItem)] = static o => CoinPropertyRows.Draw((CoinItem)o),
        [typeof(SlideStone)] = static o => SlideStonePropertyRows.Draw((SlideStone)o),
    };

    public static void Draw(StageObject stageObject)
    {
        PanelLayout.Label(OBJECT_TYPE_LABEL + stageObject.name);
        for (var kind = stageObject.GetType(); kind != null && kind != typeof(StageObject); kind = kind.BaseType)
        {
            if (!_rowsByKind.TryGetValue(kind, out var rows)) continue;
            rows(stageObject);
            return;
        }
    }

    /// <summary>The item of the editor's stage on the object's cell; null outside the editor or on an empty cell.</summary>
    public static StageDataItem? ItemOf(StageObject stageObject) => StageEditor.Instance?.stageData.GetItem(stageObject.x, stageObject.y);

    /// <summary>The key of one of the object's fields, for its problem row and its step of the edit history.</summary>
    public static string KeyOf(string field, StageObject stageObject) =>
        field + "@" + stageObject.x.ToString(CultureInfo.InvariantCulture) + "," + stageObject.y.ToString(CultureInfo.InvariantCulture);
}
