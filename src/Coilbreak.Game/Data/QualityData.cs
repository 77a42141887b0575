using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Data;

/// <summary>The game's quality records: the screen settings of the base record, with the same defaults.</summary>
public sealed class QualityData : QualityDataBase
{
}
