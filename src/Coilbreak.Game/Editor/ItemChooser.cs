using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The palette: every kind the scene registers with the stage object manager, in its order, as a picture
/// button; the chosen one is what Space places, and its name is the caption under the pictures. Moving the cursor
/// onto a placed object chooses that object's kind, so the caption names what is selected on the grid and Space
/// places more of the same; a kind chosen on the palette afterwards stays chosen.
/// </summary>
public sealed class ItemChooser : EditorPanel
{
    public const string TITLE = "Item Chooser";
    public const int PER_ROW = 5;
    public const float BUTTON_SIZE = 50f;

    public static readonly Color SELECTED_BACKGROUND = new(230, 40, 40);
    public static readonly Color BACKGROUND = Color.White;

    /// <summary>An untinted picture on a white button is drawn in this grey, or a plain white shape would vanish.</summary>
    public static readonly Color PICTURE_ON_WHITE = new(150, 156, 170);

    /// <summary>The kind Space places: one of the stage object manager's prototypes.</summary>
    public Prototype? selectedObject;

    // The item on the cursor's cell when the palette last followed it.
    private StageDataItem? _followed;

    private readonly List<(Prototype prototype, string sprite)> _templates = new();
    private readonly List<Color> _tints = new();

    /// <summary>The kinds offered, in the manager's order, with the picture each shows.</summary>
    public IReadOnlyList<(Prototype prototype, string sprite)> templates => _templates;

    protected override void Start()
    {
        _templates.Clear();
        _tints.Clear();
        if (StageObjectManager.Instance is not { } manager) return;
        foreach (var prototype in manager.stageObjects)
        {
            // A copy is made once to learn the kind's picture, and goes at once.
            var copy = prototype.Clone();
            copy.SetActive(false);
            var picture = copy.GetComponent<StageObject>()?.spriteRenderer;
            GameObject.Destroy(copy);
            _templates.Add((prototype, picture?.sprite ?? ""));
            // In the kind's own colour: a white picture on the white button would not show.
            _tints.Add(picture?.color ?? Color.White);
        }
        selectedObject = _templates.Count > 0 ? _templates[0].prototype : null;
    }

    protected override void Update()
    {
        if (StageEditor.Instance is not { stageObjectHolderEditor: { } cursor } editor) return;
        var item = editor.stageData.GetItem(cursor.cursorX, cursor.cursorY);
        if (ReferenceEquals(item, _followed)) return;
        _followed = item;
        if (item == null) return;
        foreach (var (prototype, _) in _templates)
        {
            if (prototype.name == item.name) selectedObject = prototype;
        }
    }

    protected override void DrawPanel()
    {
        BeginPanel(new Rect(655f, 165f, 295f, 300f), 205f);
        TitleRow(TITLE);
        PanelLayout.Space(10f);
        for (var row = 0; row * PER_ROW < _templates.Count; row++)
        {
            PanelLayout.BeginHorizontal();
            for (var i = row * PER_ROW; i < Math.Min(_templates.Count, (row + 1) * PER_ROW); i++)
            {
                var (prototype, sprite) = _templates[i];
                PanelLayout.FlexibleSpace();
                var rect = PanelLayout.GetRect(BUTTON_SIZE, BUTTON_SIZE);
                var selected = ReferenceEquals(prototype, selectedObject);
                var tint = _tints[i] == Color.White && !selected ? PICTURE_ON_WHITE : _tints[i];
                if (PanelWidgets.ImageButton(rect, sprite, selected ? SELECTED_BACKGROUND : BACKGROUND, tint))
                {
                    SoundManager.Instance?.PlaySound(SoundLibrary.click);
                    selectedObject = prototype;
                }
                PanelLayout.FlexibleSpace();
            }
            PanelLayout.EndHorizontal();
        }
        if (selectedObject != null) PanelLayout.Label(selectedObject.name);
        EndPanel();
    }
}
