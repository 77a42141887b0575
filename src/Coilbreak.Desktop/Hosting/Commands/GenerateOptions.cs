namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// <c>--generate DIR</c>: the folder the generated stages go to, the number of built-in stages kept before them
/// (<paramref name="after"/>), how many to make, the number of the first file, the seed the generator plays on and
/// the stages (from and to, counted from 1) this process tunes and writes, when it makes only a share of them.
/// </summary>
public sealed record GenerateOptions(string folder, int? after = null, int? count = null, int? firstFile = null, int? seed = null, (int from, int to)? only = null) : CommandOptions;
