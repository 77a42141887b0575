using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Development;

/// <summary>
/// Keeps the showcase alive: hits a random block now and then (so hit, damage and break effects play and
/// numbers count down), builds a broken block anew a moment later, and steps through the themes. On the
/// field's top rows the obstacles and items play their parts: the run is in play, so stones slide and the
/// spinner turns; every so often the obstacles take a hit, the wormholes pulse, the level item is taken and
/// the bar's weak neighbour breaks, taking the bar with it; then the two rows are built anew.
/// </summary>
public sealed class ShowcaseDriver : Component
{
    public List<Block> blocks = new();
    public Transform? field;

    /// <summary>The stage of the obstacle and item rows, built on the real field; none leaves the field alone.</summary>
    public StageData? kindsRow;

    /// <summary>Seconds of one round of the kinds' show, from a fresh build to the next.</summary>
    public float kindsInterval = 6f;

    private float _kindsTimer;
    private int _kindsStep;

    /// <summary>Seconds between two hits, and between two themes.</summary>
    public float hitInterval = 0.12f;
    public float themeInterval = 1.25f;

    private float _hitTimer;
    private float _themeTimer;
    private int _theme;

    protected override void Start()
    {
        BuildKinds();
    }

    protected override void Update()
    {
        StepKinds();
        _hitTimer += Time.deltaTime;
        _themeTimer += Time.deltaTime;
        while (_hitTimer >= hitInterval)
        {
            _hitTimer -= hitInterval;
            HitSomething();
        }
        if (_themeTimer >= themeInterval)
        {
            _themeTimer -= themeInterval;
            _theme = (_theme + 1) % 5;
            ThemeManager.Instance?.ChangeTheme((ThemeType)_theme);
        }
    }

    private static StageObjectHolder? kindsField => GameController.Instance?.stageObjectHolder;

    private void BuildKinds()
    {
        var holder = kindsField;
        if (kindsRow == null || holder == null || GameController.Instance is not { } controller) return;
        // In play, as a run is: the field's own rules (the bar's links, the spin) only work then. The field
        // does not fall: the showcase has no stage of the run.
        controller.state = GameController.State.Playing;
        holder.y = 0;
        holder.SetStage(kindsRow);
        holder.ProcessDependencies();
        _kindsTimer = 0f;
        _kindsStep = 0;
    }

    /// <summary>One beat a second: hits, a pulse, the level item, then the bar's neighbour; a new build at the end.</summary>
    private void StepKinds()
    {
        var holder = kindsField;
        if (kindsRow == null || holder == null) return;
        _kindsTimer += Time.deltaTime;
        if (_kindsTimer < _kindsStep + 1f) return;
        _kindsStep++;
        if (_kindsTimer >= kindsInterval)
        {
            BuildKinds();
            return;
        }
        var row = ShowcaseScene.KINDS_ROW;
        switch (_kindsStep)
        {
            case 1:
                Hit(holder.GetStageObjectAt(0, row));
                Hit(holder.GetStageObjectAt(4, row));
                break;
            case 2:
                if (holder.GetStageObjectAt(5, row) is WormHole hole)
                {
                    hole.MakeBigger();
                    hole.nearestWormhole?.MakeBigger();
                    DelayedCaller.DelayedCall(this, 0.6f, () =>
                    {
                        hole.MakeSmaller();
                        hole.nearestWormhole?.MakeSmaller();
                    });
                }
                Hit(holder.GetStageObjectAt(0, row + 1));
                break;
            case 3:
                (holder.GetStageObjectAt(4, row + 1) as LevelItem)?.Take();
                Hit(holder.GetStageObjectAt(2, row));
                break;
            case 4:
                // The bar's weak neighbour breaks: the bar goes with it.
                if (holder.GetStageObjectAt(1, row) is { disposed: false } weak) weak.life = 0;
                break;
        }
    }

    private static void Hit(StageObject? target)
    {
        if (target == null || target.disposed) return;
        var p = target.transform.position;
        target.Damage(1, new Vector2(p.X, p.Y - 0.6f), new Vector2(GameRandom.Range(-4f, 4f), 8f));
    }

    protected override void OnDestroy() => DelayedCaller.KillOf(this);

    private void HitSomething()
    {
        if (blocks.Count == 0) return;
        var index = GameRandom.Range(0, blocks.Count);
        var block = blocks[index];
        if (block.disposed)
        {
            // A broken block comes back with a fresh number, as the next stage would bring it.
            if (field != null && GameRandom.value < 0.3f)
            {
                GameObject.Destroy(block.gameObject);
                blocks[index] = DemoField.Place(field, block.x, block.y, GameRandom.Range(5, 60));
            }
            return;
        }
        var p = block.transform.position;
        var contact = new Vector2(p.X + GameRandom.Range(-0.6f, 0.6f), p.Y - 0.7f);
        var velocity = new Vector2(GameRandom.Range(-6f, 6f), 8f);
        block.Damage(GameRandom.Range(1, 6), contact, velocity);
    }
}
