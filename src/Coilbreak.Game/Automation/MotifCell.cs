namespace Coilbreak.Game.Automation;

/// <summary>One cell of a drawn <see cref="StageMotif"/>: its column, its row from the motif's bottom, the stage object
/// standing there and, for a block, its weight in the share-out of the stage's lives.</summary>
public readonly record struct MotifCell(int x, int row, string kind, float weight = 1f);
