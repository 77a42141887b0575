namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// <c>--generate DIR</c>: the folder the generated stages go to, the number of built-in stages kept before them
/// (<paramref name="after"/>), how many to make, the number of the first file and the seed the generator plays on.
/// </summary>
public sealed record GenerateOptions(string folder, int? after = null, int? count = null, int? firstFile = null, int? seed = null) : CommandOptions;
