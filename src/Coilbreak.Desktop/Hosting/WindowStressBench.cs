using System.Diagnostics;
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench stress</c> in the window: every measured frame of the game is paired with a frame of the bare
/// physics world driven alike (<see cref="StressBaseline"/>, timed right after the game's frame) and is followed by
/// a frame of the drawing floor (<see cref="DrawingFloor"/>: the sprites the game's frame drew, through one plain
/// sprite batch), timed over the same span as the game's (from the start of the update to the end of the
/// drawing, before the picture is presented). The line then adds <c>floor_ms_median</c> and <c>over_floor</c>
/// (the median of the game's frame over the floor frame that followed it) to the stress figures.
/// </summary>
public sealed class WindowStressBench : IDisposable
{
    private readonly FrameMeasurer _bare;
    private readonly FrameMeasurer _floorFrames;
    private readonly int[] _steps;
    private readonly double[] _stepMs;
    private readonly bool[] _sliding;
    private StressBaseline? _baseline;
    private DrawingFloor? _floor;
    private int _stepCount;
    private long _stepTicks;
    private int _paired;
    private Stopwatch? _sinceReady;
    private bool _recordFloor;

    public WindowStressBench(int frames)
    {
        _bare = new FrameMeasurer(frames);
        _floorFrames = new FrameMeasurer(frames);
        _steps = new int[frames];
        _stepMs = new double[frames];
        _sliding = new bool[frames];
    }

    /// <summary>
    /// Whether the code has run long enough since the crowd got flying (<see cref="StressBench.warmSeconds"/> of wall
    /// clock, the game, its bare world and the floor in turn) for a measure to time the code the game settles on.
    /// </summary>
    public bool warm => (_sinceReady ??= Stopwatch.StartNew()).Elapsed.TotalSeconds >= StressBench.warmSeconds;

    /// <summary>True while the frame under way is the floor's rather than the game's.</summary>
    public bool floorTurn { get; private set; }

    /// <summary>Before a measured game frame: where the physics' counters stand.</summary>
    public void BeforeGameFrame(Runtime runtime)
    {
        _stepCount = runtime.physics.stepCount;
        _stepTicks = runtime.physics.stepTicks;
    }

    /// <summary>
    /// After a game frame once the crowd flies: the bare world's frame for the same steps, and the floor's turn next;
    /// both recorded when the game's frame was (<paramref name="record"/>), run unrecorded while warming.
    /// </summary>
    public void AfterGameFrame(Runtime runtime, GraphicsDevice device, WorldRenderer world, bool record)
    {
        var physics = runtime.physics;
        if (_baseline == null)
        {
            var bar = GameController.Instance?.bar ?? throw new InvalidOperationException("The stress run has no bar.");
            _baseline = new StressBaseline(physics, bar);
        }
        var steps = physics.stepCount - _stepCount;
        _baseline.Follow();
        _recordFloor = record && _paired < _steps.Length;
        if (_recordFloor)
        {
            _steps[_paired] = steps;
            _stepMs[_paired] = steps == 0 ? 0 : (physics.stepTicks - _stepTicks) * 1000.0 / Stopwatch.Frequency / steps;
            _sliding[_paired] = _baseline.fieldMoved;
            _bare.BeginFrame();
            _baseline.Run(steps);
            _bare.EndFrame();
            _paired++;
        }
        else
        {
            _baseline.Run(steps);
        }
        if (runtime.world != null && Camera.main is { } camera)
        {
            _floor ??= new DrawingFloor(device, world);
            _floor.Capture(runtime.world, camera);
        }
        floorTurn = _floor != null;
    }

    /// <summary>The floor's frame begins (at the start of the update).</summary>
    public void BeginFloor()
    {
        if (_recordFloor) _floorFrames.BeginFrame();
    }

    /// <summary>The floor's frame: drawn, timed, and the game's turn next.</summary>
    public void DrawFloor()
    {
        _floor!.Draw(Camera.main?.backgroundColor ?? Color.Black);
        if (_recordFloor) _floorFrames.EndFrame();
        floorTurn = false;
    }

    /// <summary>The stress figures of the window, paired frame by frame with the game's <paramref name="game"/>.</summary>
    public List<(string, double)> Figures(FrameMeasurer game)
    {
        var pairs = StressBench.Pairs(game, _bare, _steps[.._paired], _stepMs, _sliding);
        var overFloor = new List<double>();
        var floor = new List<double>();
        for (var i = 0; i < _floorFrames.frames && i < game.frames; i++)
        {
            var f = _floorFrames.Milliseconds(i);
            if (!(f > 0)) continue;
            floor.Add(f);
            overFloor.Add(game.Milliseconds(i) / f);
        }
        return
        [
            ("baseline_ms_median", pairs.baseline),
            ("ratio", pairs.ratio),
            ("physics_over_baseline_still", pairs.still),
            ("physics_over_baseline_sliding", pairs.sliding),
            ("floor_ms_median", Median(floor)),
            ("over_floor", Median(overFloor)),
            ("floor_sprites", _floor?.count ?? 0),
        ];
    }

    public void Dispose() => _floor?.Dispose();

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[(values.Count - 1) / 2];
    }
}
