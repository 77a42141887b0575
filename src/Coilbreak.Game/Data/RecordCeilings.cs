using Coilbreak.Game.Framework;

namespace Coilbreak.Game.Data;

/// <summary>
/// The highest values a player's record can reach by playing, from the tuning: an upgrade's price table ends
/// where its price stops rising (at the top of the int range), so a level beyond that, and a snake length, bar
/// size or skill duration beyond what those levels buy, was never earned. A loaded record is brought under
/// them field by field, as it is brought over its floors, so no hand-made number can make a stage start hang.
/// </summary>
public sealed class RecordCeilings
{
    /// <summary>The highest level of a price table whose price stops rising before the int range ends (a ratio of 1).</summary>
    public const int LEVEL_WITHOUT_TABLE_END = 10_000;

    /// <summary>The fastest snake kept; the physics moves nothing faster than 100 units a second anyway.</summary>
    public const float MAX_SNAKE_SPEED = 100f;

    /// <summary>Entries kept in a list of ids (achievements, skins bought): a newer build's are kept, but no list grows without bound.</summary>
    public const int MAX_ID_LIST = 1_000;

    private readonly Dictionary<SkillType, (int level, int duration)> _skills = new();

    private RecordCeilings()
    {
    }

    public int snakeLevel { get; private init; }
    public int barLevel { get; private init; }
    public int snakeCount { get; private init; }
    public float barSize { get; private init; }

    /// <summary>The highest level and duration of a skill; (1, 0) for a value that names no skill.</summary>
    public (int level, int duration) Skill(SkillType type) => _skills.TryGetValue(type, out var ceiling) ? ceiling : (1, 0);

    private static RecordCeilings? _shipped;

    /// <summary>The ceilings of the tuning the game ships with.</summary>
    public static RecordCeilings shipped => _shipped ??= For(Content.Balance.Build());

    public static RecordCeilings For(BalanceData balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        var snakeLevel = TableEnd(balance.snakeUpgradeBasePrice, balance.snakeUpgradePriceRatio, MathUtils.FloorTen);
        var barLevel = TableEnd(balance.barUpgradeBasePrice, balance.barUpgradePriceRatio, MathUtils.FloorHundred);
        var ceilings = new RecordCeilings
        {
            snakeLevel = snakeLevel,
            barLevel = barLevel,
            snakeCount = (int)Math.Min(int.MaxValue, balance.defaultSnakeCount + (long)(snakeLevel - 1) * Math.Max(0, balance.snakeUpgradeAmount)),
            barSize = balance.defaultBarSize + (barLevel - 1) * Math.Max(0f, balance.barUpgradeAmount),
        };
        foreach (var type in Enum.GetValues<SkillType>())
        {
            if (balance.GetSkillBalanceData(type) is not { } tuning) continue;
            var level = TableEnd(tuning.upgradeBasePrice, tuning.upgradePriceRatio, MathUtils.FloorHundred);
            // Generous: a new entry's own duration and a second a level at least, so an entry set up under an earlier
            // tuning (or not set up yet) is never cut.
            var start = Math.Max((long)tuning.defaultDuration, new SkillData().duration);
            var duration = (int)Math.Min(int.MaxValue, start + (long)(level - 1) * Math.Max(1, (int)tuning.upgradeDuration));
            ceilings._skills[type] = (level, duration);
        }
        return ceilings;
    }

    /// <summary>
    /// The last level of a price table: the first level whose price no longer rises. Where it stops rising below
    /// the top of the int range (a ratio of 1 or less, a price of 0) the table has no end a player could reach,
    /// and <see cref="LEVEL_WITHOUT_TABLE_END"/> stands in.
    /// </summary>
    internal static int TableEnd(int basePrice, float ratio, Func<float, int> roundDown)
    {
        var price = basePrice;
        for (var level = 1; level < LEVEL_WITHOUT_TABLE_END; level++)
        {
            var next = roundDown((float)(ratio * price));
            if (next == price) return price > int.MaxValue / 2 ? level : LEVEL_WITHOUT_TABLE_END;
            if (next < price) return LEVEL_WITHOUT_TABLE_END;
            price = next;
        }
        return LEVEL_WITHOUT_TABLE_END;
    }
}
