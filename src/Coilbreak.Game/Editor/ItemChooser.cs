using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The palette: every kind the scene registers with the stage object manager, in its order, as a picture
/// button; the chosen one is what Space places.
/// </summary>
public sealed class ItemChooser : EditorPanel
{
    public const string TITLE = "Item Chooser";
    public const int PER_ROW = 5;
    public const float BUTTON_SIZE = 50f;

    public static readonly Color SELECTED_BACKGROUND = new(230, 40, 40);
    public static readonly Color BACKGROUND = Color.White;

    /// <summary>The kind Space places: one of the stage object manager's prototypes.</summary>
    public Prototype? selectedObject;

    private readonly List<(Prototype prototype, string sprite)> _templates = new();

    /// <summary>The kinds offered, in the manager's order, with the picture each shows.</summary>
    public IReadOnlyList<(Prototype prototype, string sprite)> templates => _templates;

    protected override void Start()
    {
        _templates.Clear();
        if (StageObjectManager.Instance is not { } manager) return;
        foreach (var prototype in manager.stageObjects)
        {
            // A copy is made once to learn the kind's picture, and goes at once.
            var copy = prototype.Clone();
            copy.SetActive(false);
            var sprite = copy.GetComponent<StageObject>()?.sprite ?? "";
            GameObject.Destroy(copy);
            _templates.Add((prototype, sprite));
        }
        selectedObject = _templates.Count > 0 ? _templates[0].prototype : null;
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
                if (PanelWidgets.ImageButton(rect, sprite, selected ? SELECTED_BACKGROUND : BACKGROUND))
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
