using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The world camera of the editor. While editing it shows the field across the whole window, so that the grid's
/// seven columns and eight rows fill the grid area between the panels; in play it shows the game's own view
/// (the 10.8 × 19.2 playfield) in a portrait band in the middle of the window, so a run plays and looks exactly
/// as it does in the game: which rows count as in view, where the bar goes, where the screens sit.
/// </summary>
public sealed class EditorCamera : Component
{
    /// <summary>
    /// Window pixels per world unit on the grid in the reference window: the grid area is 400 pixels for seven
    /// columns (37.1 a unit) and 460 for eight rows (37.8); between the two, no cell edge is more than four
    /// pixels from the edge of the area that picks it.
    /// </summary>
    public const float EDIT_PIXELS_PER_UNIT = 37.5f;

    /// <summary>Scene setting: the camera moved.</summary>
    public Camera? cameraComponent;

    /// <summary>Scene setting: the game's camera, whose own fitting rests in the editor (its shakes still play).</summary>
    public GameCamera? gameCamera;

    /// <summary>Scene settings: the world position of the centre of the field's first column and first row.</summary>
    public Vector2 fieldOrigin;

    private Vector3 _playPosition;
    private bool? _editing;

    protected override void Awake()
    {
        if (gameCamera != null) gameCamera.enabled = false;
        if (cameraComponent != null) _playPosition = cameraComponent.transform.localPosition;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Places the camera for the current state and window (the editor calls it before the first frame too).</summary>
    public void Fit()
    {
        if (cameraComponent is not { } camera) return;
        var editing = GameController.Instance is not { } controller || controller.state == GameController.State.Editing;
        if (editing) FitToGrid(camera);
        else FitToPlay(camera, _editing != false);
        _editing = editing;
    }

    private void FitToGrid(Camera camera)
    {
        var s = EditorLayout.scale;
        var pixelsPerUnit = EDIT_PIXELS_PER_UNIT * s;
        camera.rect = ViewportRect.full;
        camera.orthographicSize = Screen.height / (2f * pixelsPerUnit);
        // The middle of the seven columns and of the eight rows goes to the middle of the grid area.
        var gridCentreX = EditorLayout.originX + (EditorLayout.GRID_LEFT + EditorLayout.GRID_RIGHT) * 0.5f * s;
        var gridCentreFromTop = (EditorLayout.referenceHeight - (EditorLayout.GRID_BOTTOM + EditorLayout.GRID_TOP) * 0.5f) * s;
        var fieldCentre = fieldOrigin + new Vector2(
            (EditorLayout.GRID_COLUMNS - 1) * 0.5f * Stage.StageObject.X_SPACING,
            (EditorLayout.GRID_ROWS - 1) * 0.5f * Stage.StageObject.Y_SPACING);
        var x = fieldCentre.X - (gridCentreX - Screen.width * 0.5f) / pixelsPerUnit;
        var y = fieldCentre.Y + (gridCentreFromTop - Screen.height * 0.5f) / pixelsPerUnit;
        camera.transform.localPosition = new Vector3(x, y, _playPosition.Z);
        // The camera's place of rest is where the backdrop centres itself and where shakes return to.
        if (gameCamera != null) gameCamera.initialPosition = camera.transform.localPosition;
    }

    private void FitToPlay(Camera camera, bool entering)
    {
        camera.orthographicSize = GameCamera.designHalfHeight;
        var bandWidth = Screen.height * GameCamera.designWidth / GameCamera.designHeight;
        var width = Math.Min(1f, bandWidth / Math.Max(1f, Screen.width));
        camera.rect = new ViewportRect((1f - width) * 0.5f, 0f, width, 1f);
        if (!entering) return;
        camera.transform.localPosition = _playPosition;
        if (gameCamera != null) gameCamera.initialPosition = _playPosition;
    }
}
