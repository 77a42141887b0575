namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--write-icon FILE.png</c>: write the program's icon into <paramref name="file"/> and exit.</summary>
public sealed record IconOptions(string file) : CommandOptions;
