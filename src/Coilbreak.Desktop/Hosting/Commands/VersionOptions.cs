namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary><c>--version</c>: print the version and exit.</summary>
public sealed record VersionOptions : CommandOptions;
