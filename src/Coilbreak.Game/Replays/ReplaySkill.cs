using Coilbreak.Game.Data;

namespace Coilbreak.Game.Replays;

/// <summary>One skill of the player's tools as a run started.</summary>
public readonly record struct ReplaySkill(SkillType type, bool locked, int level, int duration);
