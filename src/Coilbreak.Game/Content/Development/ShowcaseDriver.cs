using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content.Development;

/// <summary>
/// Keeps the showcase alive: hits a random block now and then (so hit, damage and break effects play and
/// numbers count down), builds a broken block anew a moment later, and steps through the themes.
/// </summary>
public sealed class ShowcaseDriver : Component
{
    public List<Block> blocks = new();
    public Transform? field;

    /// <summary>Seconds between two hits, and between two themes.</summary>
    public float hitInterval = 0.12f;
    public float themeInterval = 1.25f;

    private float _hitTimer;
    private float _themeTimer;
    private int _theme;

    protected override void Update()
    {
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
