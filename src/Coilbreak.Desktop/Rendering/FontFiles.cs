namespace Coilbreak.Desktop.Rendering;

/// <summary>The font files of one script: the regular face and, when the system has one, its bold face.</summary>
public sealed record FontFiles(string regular, string? bold);
