namespace Coilbreak.Game.Automation;

/// <summary>
/// A picture a generated stage's field is drawn as: a ring, an arrow, a letter, a corridor of stones. It draws its
/// cells on a field <see cref="StageMotifs.COLUMNS"/> wide and some rows high (row 0 at the bottom), each cell with
/// what stands there and, for a block, how heavy it is next to the others (the stage's lives are shared out by these
/// weights, so a motif can make a staircase of lives or a strong core).
/// </summary>
/// <param name="name">The motif's name, written beside each stage drawn with it.</param>
/// <param name="needs">The kinds of stage object the motif stands on besides blocks (a stone wall, a wormhole), none
/// for most: a motif that needs one waits until the player has met it.</param>
/// <param name="minRows">The fewest rows it can be drawn in and still read as itself.</param>
/// <param name="draw">Draws it in the given number of rows with the given seeded draws.</param>
public sealed record StageMotif(string name, IReadOnlyList<string> needs, int minRows, Func<int, Random, List<MotifCell>> draw);
