namespace Coilbreak.Tests.Engine.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "coilbreak-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    /// <summary>
    /// The file a store's temporary file is written for, with ".tmp" after it ("prefs.dat.tmp" for
    /// "prefs.dat.4711-0a1b2c3d.tmp"); the plain file name for any other path.
    /// </summary>
    public static string TemporaryOf(string file)
    {
        var name = System.IO.Path.GetFileName(file);
        var match = System.Text.RegularExpressions.Regex.Match(name, @"^(.*)\.\d+-[0-9a-f]{8}\.tmp$");
        return match.Success ? match.Groups[1].Value + ".tmp" : name;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are harmless; the test result is what matters.
        }
    }
}
