using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Keystone correction of the desktop picture, for a projector that does not stand square to its screen: M
/// switches edit mode (the background turns green); I, O, K and L pick the top-left, top-right, bottom-left
/// or bottom-right corner; the held arrow keys move it, five times as fast with Shift. Leaving edit mode saves
/// the corners. The picture is drawn through the bent plane only while a corner is moved or edit mode is on.
/// <para>
/// In edit mode the window is green around the plane and, the picture drawn a little see-through, behind it too,
/// so the plane's edges show on the projection screen; the label naming the corner lies above every screen.
/// </para>
/// </summary>
public sealed class Keystone : Component
{
    /// <summary>One nudge of a corner, in units of the picture (1 is its whole width or height).</summary>
    public const float OFFSET_UNIT = 0.001f;

    /// <summary>Shift moves a corner this many units a frame instead of one.</summary>
    public const float FAST_STEPS = 5f;

    public static readonly Color editingBackground = Color.Green;

    /// <summary>How opaque the picture is drawn in edit mode, so the green shows through it.</summary>
    public const float EDITING_OPACITY = 0.7f;

    // Scene settings.
    /// <summary>The box of the label naming the corner being edited, on a canvas above every screen; shown only in edit mode.</summary>
    public GameObject? labelPanel;

    public UILabel? label;

    private int _labelCorner = -1;

    public KeystoneOffset keystone = new();
    public bool editing;
    public int currentCorner;
    public ProceduralPlane? plane;

    public static string CornerName(int corner) => corner switch
    {
        0 => "Top Left",
        1 => "Top Right",
        2 => "Bottom Left",
        3 => "Bottom Right",
        _ => "INVALID",
    };

    protected override void Start()
    {
        plane = GetComponent<ProceduralPlane>();
        keystone = KeystoneOffset.Load();
        if (plane == null)
        {
            Log.Error("[Keystone] " + gameObject.name + " has no ProceduralPlane; the picture is drawn uncorrected.");
            return;
        }
        plane.topLeftOffset = keystone.TopLeftOffset;
        plane.topRightOffset = keystone.TopRightOffset;
        plane.bottomLeftOffset = keystone.BottomLeftOffset;
        plane.bottomRightOffset = keystone.BottomRightOffset;
        plane.Rebuild();
        Publish();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Keys.M)) EditMode(!editing);
        if (!editing) return;
        // The arrows move the corner now, not the screens' focus.
        Focus.HoldKeys();
        var step = (Input.GetKey(Keys.LeftShift) || Input.GetKey(Keys.RightShift) ? FAST_STEPS : 1f) * OFFSET_UNIT;
        if (Input.GetKeyDown(Keys.I)) currentCorner = 0;
        if (Input.GetKeyDown(Keys.O)) currentCorner = 1;
        if (Input.GetKeyDown(Keys.K)) currentCorner = 2;
        if (Input.GetKeyDown(Keys.L)) currentCorner = 3;
        if (Input.GetKey(Keys.Left)) MoveCorner(currentCorner, new Vector2(-step, 0f));
        if (Input.GetKey(Keys.Right)) MoveCorner(currentCorner, new Vector2(step, 0f));
        if (Input.GetKey(Keys.Up)) MoveCorner(currentCorner, new Vector2(0f, step));
        if (Input.GetKey(Keys.Down)) MoveCorner(currentCorner, new Vector2(0f, -step));
    }

    /// <summary>What the label says in edit mode.</summary>
    public static string LabelText(int corner) => "Editing " + CornerName(corner) + " corner";

    protected override void LateUpdate()
    {
        if (labelPanel != null && labelPanel.activeSelf != editing) labelPanel.SetActive(editing);
        // Written only when the corner changes: a new string every frame would cost an allocation each.
        if (label != null && editing && _labelCorner != currentCorner)
        {
            _labelCorner = currentCorner;
            label.text = LabelText(currentCorner);
        }
    }

    protected override void OnDestroy()
    {
        if (plane?.mesh != null && ReferenceEquals(Graphics.displayMesh, plane.mesh))
        {
            Graphics.displayMesh = null;
            Graphics.displayBackground = Color.Black;
            Graphics.displayOpacity = 1f;
        }
    }

    public void EditMode(bool enable)
    {
        editing = enable;
        if (Camera.main != null) Camera.main.backgroundColor = enable ? editingBackground : Color.Black;
        if (!enable) keystone.Save();
        Publish();
    }

    /// <summary>Moves a corner by <paramref name="offset"/>; it stops at the edge of the range a corner may reach.</summary>
    public void MoveCorner(int corner, Vector2 offset)
    {
        switch (corner)
        {
            case 0:
                keystone.TopLeftOffset = KeystoneOffset.Clamp(keystone.TopLeftOffset + offset);
                if (plane != null) plane.topLeftOffset = keystone.TopLeftOffset;
                break;
            case 1:
                keystone.TopRightOffset = KeystoneOffset.Clamp(keystone.TopRightOffset + offset);
                if (plane != null) plane.topRightOffset = keystone.TopRightOffset;
                break;
            case 2:
                keystone.BottomLeftOffset = KeystoneOffset.Clamp(keystone.BottomLeftOffset + offset);
                if (plane != null) plane.bottomLeftOffset = keystone.BottomLeftOffset;
                break;
            case 3:
                keystone.BottomRightOffset = KeystoneOffset.Clamp(keystone.BottomRightOffset + offset);
                if (plane != null) plane.bottomRightOffset = keystone.BottomRightOffset;
                break;
            default:
                Log.Error("[Keystone] Invalid KeystoneCorner specified");
                break;
        }
        plane?.Rebuild();
        Publish();
    }

    /// <summary>The window draws through the plane while there is something to correct or to see being corrected.</summary>
    private void Publish()
    {
        Graphics.displayMesh = plane?.mesh != null && (editing || !keystone.isZero) ? plane.mesh : null;
        Graphics.displayBackground = editing ? editingBackground : Color.Black;
        Graphics.displayOpacity = editing ? EDITING_OPACITY : 1f;
    }
}
