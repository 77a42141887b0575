using Coilbreak.Game.Data;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Replays;

/// <summary>
/// One skill of the player's tools as a run started: the record's lock, level and duration, and its button on the
/// play screen, whose state and timer carry over from the run before.
/// </summary>
public readonly record struct ReplaySkill(SkillType type, bool locked, int level, int duration, SkillButton.SkillButtonState button = SkillButton.SkillButtonState.Locked, float elapsed = 0f, bool buttonLocked = true);
