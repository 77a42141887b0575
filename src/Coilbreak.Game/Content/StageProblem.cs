namespace Coilbreak.Game.Content;

/// <summary>
/// A fault of a stage's content, in words a designer acts on: where (the cell, or the setting) and why. A refused
/// one makes the stage unplayable as meant (it could never be won, or would read as won before any play); the
/// others are told and the stage plays.
/// </summary>
public readonly record struct StageProblem(string text, bool refused);
