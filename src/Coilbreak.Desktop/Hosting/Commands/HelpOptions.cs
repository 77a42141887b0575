namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--help</c>: print the usage and exit.</summary>
public sealed record HelpOptions : CommandOptions;
