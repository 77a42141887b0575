using System.Globalization;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Editor;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A stone that slides along its row at its own speed and turns at whatever solid thing it meets: walls,
/// blocks, obstacles, other stones. The snake and bullets bounce off it without turning it. The field
/// carries it down like every other object; only its sideways motion is its own, by its body's velocity.
/// <para>
/// A snake caught in the closing gap between a stone and a wall is not pinned: the stone moves as a body of
/// very large mass, so the snake is squeezed out along the gap at its own speed, and the stone turns when it
/// reaches the wall. The snake's head takes continuous collision against moving bodies, so even at its
/// highest speed it never passes into a stone within a step.
/// </para>
/// </summary>
public class SlideStone : Obstacle
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>Speed of a stone whose stage item does not set one, world units per second.</summary>
    public const float DEFAULT_SPEED = 3f;

    /// <summary>Set-up data: the stone's body, which the physics moves at the set velocity.</summary>
    public Rigidbody2D? body;

    public Direction direction = Direction.Left;

    public float speed = DEFAULT_SPEED;

    /// <summary>The velocity the stone slides with now.</summary>
    public Vector2 slideVelocity => new(direction == Direction.Right ? speed : -speed, 0f);

    public override void Setup(StageDataItem stageDataItem)
    {
        direction = stageDataItem.intValue == (int)Direction.Right ? Direction.Right : Direction.Left;
        speed = stageDataItem.floatValue;
        ApplyVelocity();
    }

    public const string DIRECTION_LABEL = "Move Direction";
    public const string SPEED_LABEL = "Speed";

    private static readonly string[] _directionNames = ["Left", "Right"];

    /// <summary>
    /// The stone's rows in the editor: its direction, written into its item each time it is drawn (so a stone
    /// whose direction was never touched stores the one it shows), and its speed.
    /// </summary>
    public override void DrawEditorProperty()
    {
        base.DrawEditorProperty();
        var editor = StageEditor.Instance;
        var item = GetStageDataItem();
        var key = "stone@" + x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
        var s = PanelGui.style;
        var rowHeight = s.fontSize + 2f * s.padding.Y;

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(DIRECTION_LABEL);
        var list = PanelLayout.GetRect(EditorPanel.FIELD_WIDTH, 2f * rowHeight + s.spacing);
        var chosen = (Direction)PanelWidgets.SelectionGrid(list, (int)direction, _directionNames, 1);
        PanelLayout.EndHorizontal();
        if (chosen != direction)
        {
            editor?.BeforeChange(key + ".direction");
            direction = chosen;
            ApplyVelocity();
        }
        if (item != null) item.intValue = (int)direction;

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(SPEED_LABEL);
        if (PropertyFields.FloatField(key + ".speed", speed, 0f, float.MaxValue, out var newSpeed))
        {
            editor?.BeforeChange(key + ".speed");
            speed = newSpeed;
            if (item != null) item.floatValue = newSpeed;
        }
        PanelLayout.Space(20f);
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key + ".speed");
    }

    public override void WriteEditorDefaults(StageDataItem stageDataItem)
    {
        stageDataItem.intValue = (int)direction;
        stageDataItem.floatValue = speed;
    }

    /// <summary>Turns the stone round.</summary>
    public void Turn()
    {
        direction = direction == Direction.Right ? Direction.Left : Direction.Right;
        ApplyVelocity();
    }

    public override void OnContact(GameObject other, Vector2? contactPoint)
    {
        base.OnContact(other, contactPoint);
        if (other.CompareTag(SNAKE_TAG) || other.CompareTag(BULLET_TAG)) return;
        Turn();
    }

    protected override void Update()
    {
        base.Update();
        if (disposed) return;
        // Back on its row: a push from a contact may have moved it off it, and only its row is its place.
        var p = transform.localPosition;
        var rowY = y * Y_SPACING;
        if (p.Y != rowY) transform.localPosition = new Vector3(p.X, rowY, p.Z);
        ApplyVelocity();
    }

    private void ApplyVelocity()
    {
        // In the editor's editing the stone stays on the cell it was put on; it slides only in play.
        var editing = GameController.Instance is { state: GameController.State.Editing };
        if (body != null) body.velocity = editing ? Vector2.Zero : slideVelocity;
    }
}
