using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The field of a run: every placed stage object is a child of <see cref="holder"/>, and the whole field
/// moves toward the player one row at a time. It builds a stage from its record, finds and removes objects
/// by cell, and answers the counts that progress, clearing and the fall speed-up rest on.
/// </summary>
public sealed class StageObjectHolder : Component
{
    /// <summary>Columns of the grid; the field is laid out for a view 10.8 units wide.</summary>
    public const int COLUMNS = 7;

    /// <summary>A placed object's drawing order is this minus its row, so lower rows draw over higher ones.</summary>
    public const int SORTING_ORDER_BASE = 999;

    /// <summary>Seconds one scroll step takes to slide the field down a row.</summary>
    public const float SCROLL_DURATION = 0.5f;

    /// <summary>
    /// How many screen rows count as in view for the fall (rows 0 to 6), whatever the window shows. The main
    /// scene places the field so that a 9:16 view shows exactly these rows.
    /// </summary>
    public const int VISIBLE_ROWS = 7;

    /// <summary>
    /// Rows above the view whose objects keep their bodies in the physics. Nothing reaches higher than the top
    /// wall, the view's top edge; the rows beyond these sleep (<see cref="StageObject.bodiesDormant"/>) and wake
    /// as the field brings them down, so a slide moves only the bodies near play. The row a step brings in is
    /// awake before it starts to slide.
    /// </summary>
    public const int AWAKE_ROWS_ABOVE_VIEW = 2;

    /// <summary>
    /// Rows beyond the main camera's view (above or below) that are still drawn and updated: the rows farther off
    /// are out of sight (<see cref="Scene.SetOutOfSight"/>), so a long stage costs per frame what its rows near the
    /// view cost. The margin covers a frame of the field's fastest slide and the awake rows' bodies.
    /// </summary>
    public const int SIGHT_MARGIN_ROWS = AWAKE_ROWS_ABOVE_VIEW + 1;

    /// <summary>Scene setting: the child every placed object is put under.</summary>
    public Transform? holder;

    /// <summary>Scene setting: the editor's cell cursor; the holder only carries it.</summary>
    public GameObject? cursor;

    /// <summary>The placed objects in placing order, broken ones included.</summary>
    public List<StageObject> stageObjects = new();

    /// <summary>Where this object sat when it was created: the field's place before any scrolling.</summary>
    public Vector3 defaultPosition;

    private int _y;
    // The placed objects by row, and the rows now in sight (all of them until the first look).
    private readonly Dictionary<int, List<StageObject>> _rows = new();
    // The blocks placed and the broken ones among them, kept as they change (see StageObject.placedOn), for the
    // list and the length it had when they were last counted: a change made to the list from outside is seen by
    // its length (or a new list) and the counts are taken again.
    private int _blockCount;
    private int _brokenBlockCount;
    private List<StageObject>? _countedList;
    private int _countedLength;
    // No row below this one holds a block that is not broken: the look for a block in view starts here.
    private int _liveFloor = int.MaxValue;
    private int _rowMin = int.MaxValue;
    private int _rowMax = int.MinValue;
    private bool _sightKnown;
    private int _sightLow;
    private int _sightHigh;
    // The field's slide down a row: a recycled tween on steps made with the holder.
    private TweenHandle _scroll;
    private Func<float>? _getLocalY;
    private Action<float>? _setLocalY;

    /// <summary>
    /// Rows scrolled since the stage was placed. Writing it stops any scroll in progress and puts the field
    /// at once where that many rows of scrolling leave it.
    /// </summary>
    public int y
    {
        get => _y;
        set
        {
            var from = _y;
            _y = value;
            StopScroll();
            transform.localPosition = defaultPosition + new Vector3(0f, -StageObject.Y_SPACING * _y, 0f);
            WakeNearRows(from);
        }
    }

    /// <summary>The objects of kind <see cref="StageObjectType.Block"/>, broken or not.</summary>
    public int totalBlockCount
    {
        get
        {
            Recount();
            return _blockCount;
        }
    }

    /// <summary>The blocks whose life is gone.</summary>
    public int destroyedBlockCount
    {
        get
        {
            Recount();
            return _brokenBlockCount;
        }
    }

    private Transform field => holder ?? throw new InvalidOperationException("[StageObjectHolder] No holder to put stage objects under.");

    /// <summary>
    /// Builds a stage: the previous stage's objects leave the scene quietly (no breaking, no effects, no
    /// events), then every item becomes a copy of its kind, placed on its cell and set up from the item.
    /// An item whose kind is unknown is logged and skipped; the rest of the stage is still built. The
    /// scroll position is left as it is: whoever starts a run sets <see cref="y"/>.
    /// </summary>
    public void SetStage(StageData stageData)
    {
        var manager = StageObjectManager.Instance ?? throw new InvalidOperationException("[StageObjectHolder] The stage object manager is not in the scene.");
        foreach (var stageObject in stageObjects)
        {
            stageObject.placedOn = null;
            RemoveFromScene(stageObject);
        }
        stageObjects = new List<StageObject>();
        ForgetRows();
        _countedList = stageObjects;
        foreach (var item in stageData.stageDataItems)
        {
            var stageObject = manager.GetStageObject(item.name);
            if (stageObject == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "[StageObjectHolder] No stage object named '{0}', item at ({1}, {2}) skipped.", item.name, item.x, item.y));
                continue;
            }
            // On its cell before its settings: a block whose item gives it no life breaks in Setup, and its
            // break effect must play where the block is, not at the scene's origin.
            PutStageObject(item.x, item.y, stageObject);
            stageObject.Setup(item);
        }
    }

    /// <summary>Whether objects on row <paramref name="row"/> of the field keep their bodies at the current scroll.</summary>
    public bool IsRowAwake(int row) => row - _y < VISIBLE_ROWS + AWAKE_ROWS_ABOVE_VIEW;

    /// <summary>
    /// Puts an object on the field: under <see cref="holder"/> (keeping its world rotation and scale), on
    /// cell (<paramref name="x"/>, <paramref name="y"/>), drawn in front of the rows above it, and last in
    /// the list.
    /// </summary>
    public void PutStageObject(int x, int y, StageObject stageObject)
    {
        Recount();
        stageObject.transform.SetParent(field, keepWorld: true);
        stageObject.x = x;
        stageObject.y = y;
        stageObject.sortingOrder = SORTING_ORDER_BASE - y;
        stageObject.bodiesDormant = !IsRowAwake(y);
        stageObjects.Add(stageObject);
        Track(stageObject);
        _countedLength = stageObjects.Count;
        if (_sightKnown && !InSight(y)) stageObject.gameObject.scene?.SetOutOfSight(stageObject.gameObject, true);
    }

    /// <summary>The objects placed on row <paramref name="row"/>, in placing order (empty for a row without any).</summary>
    public IReadOnlyList<StageObject> RowOf(int row) => _rows.TryGetValue(row, out var objects) ? objects : [];

    /// <summary>Whether the objects of row <paramref name="row"/> are drawn and updated now (see <see cref="SIGHT_MARGIN_ROWS"/>).</summary>
    public bool IsRowInSight(int row) => !_sightKnown || InSight(row);

    /// <summary>The first object in the list on that cell, broken ones included; null for an empty cell.</summary>
    public StageObject? GetStageObjectAt(int x, int y)
    {
        var index = IndexAt(x, y);
        return index >= 0 ? stageObjects[index] : null;
    }

    /// <summary>Takes the first object on that cell out of the list and out of the scene; an empty cell is left alone.</summary>
    public void RemoveStageObjectAt(int x, int y)
    {
        Recount();
        var index = IndexAt(x, y);
        if (index < 0) return;
        var stageObject = stageObjects[index];
        stageObjects.RemoveAt(index);
        _countedLength = stageObjects.Count;
        if (_rows.TryGetValue(stageObject.y, out var row)) row.Remove(stageObject);
        stageObject.placedOn = null;
        if (stageObject.stageObjectType == StageObjectType.Block)
        {
            _blockCount--;
            if (stageObject.disposed) _brokenBlockCount--;
        }
        RemoveFromScene(stageObject);
    }

    /// <summary>The local position of a cell under <see cref="holder"/>.</summary>
    public Vector3 GetActualPosition(int x, int y) => new(x * StageObject.X_SPACING, y * StageObject.Y_SPACING, 0f);

    /// <summary>Breaks every object that still has life, in list order, each with its effects and events.</summary>
    public void DisposeAll()
    {
        var list = stageObjects;
        for (var i = 0; i < list.Count; i++)
        {
            // A handler of the events raised here could build another stage; its objects are not ours to break.
            if (!ReferenceEquals(list, stageObjects)) return;
            if (list[i].life > 0) list[i].Dispose();
        }
    }

    /// <summary>Lets every object link itself to the others, in list order, once the whole field is built.</summary>
    public void ProcessDependencies()
    {
        for (var i = 0; i < stageObjects.Count; i++) stageObjects[i].ProcessDependencies();
    }

    /// <summary>
    /// Whether the player has a block to play on: true for a field without blocks (the field then falls at
    /// the stage's pace), otherwise true when some live, active block is in one of the field's
    /// <see cref="VISIBLE_ROWS"/> lowest screen rows (its row less the rows scrolled). A block under row 0 has
    /// come through the field already (the dead zone ends the run before it is far); hurrying the field past
    /// the player for it would be wrong.
    /// <para>
    /// The rule counts rows, not what a camera shows: a taller or wider window shows more or less of the
    /// world around the field, and the pace of the fall must not change with the window's shape. The rows
    /// scrolled go up at the start of a step, so the test is made where the field will rest, not where a
    /// running slide has got it to: the fall timer asks every frame, and while the field is hurrying down each
    /// frame starts a new step long before the last one has arrived.
    /// </para>
    /// </summary>
    /// <para>
    /// The look goes by rows, from the lowest that may still hold an unbroken block up to the last screen row, and
    /// the rows found broken through are not looked at again: a long field costs what its rows in play hold.
    /// </para>
    public bool IsVisibleBlockExists()
    {
        Recount();
        if (_blockCount == 0) return true;
        var top = Math.Min(_rowMax, _y + VISIBLE_ROWS - 1);
        var floorMoves = true;
        for (var y = _liveFloor; y <= top; y++)
        {
            var unbroken = false;
            if (_rows.TryGetValue(y, out var row))
            {
                for (var i = 0; i < row.Count; i++)
                {
                    var stageObject = row[i];
                    if (stageObject.stageObjectType != StageObjectType.Block || stageObject.disposed) continue;
                    if (stageObject.gameObject.activeInHierarchy) return true;
                    unbroken = true;
                }
            }
            // Every block of the rows up to here is broken: the next look starts above them.
            if (floorMoves && !unbroken) _liveFloor = y + 1;
            else floorMoves = false;
        }
        return false;
    }

    /// <summary>
    /// Scrolls the field one row toward the player: the row count goes up at once, and the field slides to
    /// its new place over <see cref="SCROLL_DURATION"/> seconds. A step taken while one is still sliding
    /// starts a new slide from wherever the field is, toward the new place.
    /// </summary>
    public void ScrollDown()
    {
        _y += 1;
        StopScroll();
        WakeNearRows(_y - 1);
        _getLocalY ??= () => transform.localPosition.Y;
        _setLocalY ??= SetLocalY;
        _scroll = Tweens.ToRecycled(_getLocalY, _setLocalY, RestingLocalY(), SCROLL_DURATION)
            .SetEase(Ease.InOutSine)
            .SetTarget(this);
    }

    protected override void Awake()
    {
        defaultPosition = transform.localPosition;
        _getLocalY = () => transform.localPosition.Y;
        _setLocalY = SetLocalY;
        if (holder == null)
        {
            // A holder set up without its child still needs somewhere to put the field.
            holder = new GameObject("holder", transform).transform;
        }
    }

    protected override void OnDestroy() => StopScroll();

    /// <summary>After everything of the frame has moved the field and the camera: the rows out of sight change.</summary>
    protected override void LateUpdate() => FollowSight();

    private bool InSight(int row) => row >= _sightLow && row <= _sightHigh;

    /// <summary>
    /// Puts the rows that left the sight range out of sight and brings those that entered it back: only the rows
    /// between the old range and the new are visited, so a still or slowly sliding field costs a few comparisons.
    /// </summary>
    private void FollowSight()
    {
        if (_rows.Count == 0) return;
        SightRange(out var low, out var high);
        var scene = gameObject.scene;
        if (scene == null) return;
        if (!_sightKnown)
        {
            _sightKnown = true;
            (_sightLow, _sightHigh) = (low, high);
            foreach (var (y, row) in _rows)
            {
                if (!InSight(y)) SetRow(scene, row, outOfSight: true);
            }
            return;
        }
        if (low == _sightLow && high == _sightHigh) return;
        var (oldLow, oldHigh) = (_sightLow, _sightHigh);
        (_sightLow, _sightHigh) = (low, high);
        // Rows of the union of both ranges, within the placed rows, whose state changed.
        var from = Math.Max(_rowMin, Math.Min(oldLow, low));
        var to = Math.Min(_rowMax, Math.Max(oldHigh, high));
        for (var y = from; y <= to; y++)
        {
            var was = y >= oldLow && y <= oldHigh;
            var now = InSight(y);
            if (was != now && _rows.TryGetValue(y, out var row)) SetRow(scene, row, outOfSight: !now);
        }
    }

    private static void SetRow(Scene scene, List<StageObject> row, bool outOfSight)
    {
        for (var i = 0; i < row.Count; i++) scene.SetOutOfSight(row[i].gameObject, outOfSight);
    }

    /// <summary>The rows the main camera's view reaches, widened by the margin; without a camera, the rows up to the awake ones.</summary>
    private void SightRange(out int low, out int high)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            (low, high) = (int.MinValue, _y + VISIBLE_ROWS + SIGHT_MARGIN_ROWS);
            return;
        }
        var p = camera.transform.position;
        var toField = Matrix.Invert(field.localToWorldMatrix);
        var top = Vector3.Transform(new Vector3(p.X, p.Y + camera.orthographicSize, 0f), toField).Y / StageObject.Y_SPACING;
        var bottom = Vector3.Transform(new Vector3(p.X, p.Y - camera.orthographicSize, 0f), toField).Y / StageObject.Y_SPACING;
        if (!float.IsFinite(top) || !float.IsFinite(bottom))
        {
            (low, high) = (int.MinValue, int.MaxValue);
            return;
        }
        low = (int)MathF.Floor(MathF.Min(top, bottom)) - SIGHT_MARGIN_ROWS;
        high = (int)MathF.Ceiling(MathF.Max(top, bottom)) + SIGHT_MARGIN_ROWS;
    }

    private static void RemoveFromScene(StageObject stageObject)
    {
        // Out of play at once (no drawing, no contacts); the object itself goes at the frame's end.
        stageObject.gameObject.SetActive(false);
        GameObject.Destroy(stageObject.gameObject);
    }

    /// <summary>
    /// Puts to sleep or wakes the bodies of the rows whose state changed when the scroll went from
    /// <paramref name="fromY"/> to the current one: only the rows between the two awake edges are visited.
    /// </summary>
    private void WakeNearRows(int fromY)
    {
        Recount();
        if (_rows.Count == 0 || fromY == _y) return;
        var edge = VISIBLE_ROWS + AWAKE_ROWS_ABOVE_VIEW;
        var low = Math.Max(_rowMin, Math.Min(fromY, _y) + edge - 1);
        var high = Math.Min(_rowMax, Math.Max(fromY, _y) + edge);
        if ((long)high - low > _rows.Count)
        {
            foreach (var (y, row) in _rows) WakeRow(y, row);
            return;
        }
        for (var y = low; y <= high; y++)
        {
            if (_rows.TryGetValue(y, out var row)) WakeRow(y, row);
        }
    }

    private void WakeRow(int y, List<StageObject> row)
    {
        var dormant = !IsRowAwake(y);
        for (var i = 0; i < row.Count; i++) row[i].bodiesDormant = dormant;
    }

    /// <summary>A placed object broke (its life went to 0) or came back: the counts follow.</summary>
    internal void OnBrokenChanged(StageObject stageObject, bool broken)
    {
        if (stageObject.stageObjectType != StageObjectType.Block) return;
        _brokenBlockCount += broken ? 1 : -1;
        if (!broken) _liveFloor = Math.Min(_liveFloor, stageObject.y);
    }

    private void Track(StageObject stageObject)
    {
        var y = stageObject.y;
        if (!_rows.TryGetValue(y, out var row)) _rows.Add(y, row = new List<StageObject>(COLUMNS));
        row.Add(stageObject);
        _rowMin = Math.Min(_rowMin, y);
        _rowMax = Math.Max(_rowMax, y);
        stageObject.placedOn = this;
        if (stageObject.stageObjectType != StageObjectType.Block) return;
        _blockCount++;
        if (stageObject.disposed) _brokenBlockCount++;
        else _liveFloor = Math.Min(_liveFloor, y);
    }

    private void ForgetRows()
    {
        _rows.Clear();
        (_rowMin, _rowMax, _sightKnown) = (int.MaxValue, int.MinValue, false);
        (_blockCount, _brokenBlockCount, _liveFloor) = (0, 0, int.MaxValue);
        _countedLength = 0;
    }

    /// <summary>
    /// Takes the rows and counts again from <see cref="stageObjects"/> when the list was changed from outside (it
    /// is another list, or of another length than the holder left it): what the list holds is the field.
    /// </summary>
    private void Recount()
    {
        if (ReferenceEquals(_countedList, stageObjects) && _countedLength == stageObjects.Count) return;
        foreach (var row in _rows.Values)
        {
            foreach (var stageObject in row) stageObject.placedOn = null;
        }
        var sightKnown = _sightKnown;
        ForgetRows();
        _sightKnown = sightKnown;
        _countedList = stageObjects;
        foreach (var stageObject in stageObjects) Track(stageObject);
        _countedLength = stageObjects.Count;
    }

    private int IndexAt(int x, int y)
    {
        for (var i = 0; i < stageObjects.Count; i++)
        {
            if (stageObjects[i].x == x && stageObjects[i].y == y) return i;
        }
        return -1;
    }

    private float RestingLocalY() => defaultPosition.Y - StageObject.Y_SPACING * _y;

    private void SetLocalY(float value)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, value, p.Z);
    }

    private void StopScroll()
    {
        _scroll.Kill();
        _scroll = default;
    }
}
