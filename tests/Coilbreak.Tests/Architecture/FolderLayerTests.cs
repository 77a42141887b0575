namespace Coilbreak.Tests.Architecture;

/// <summary>
/// The game's top folders form layers, each allowed to use only the ones below it. A file that names a folder
/// above its own (in a using directive or a qualified name) fails here, named with both folders, unless it is one
/// of the references still waiting to be broken, which are listed so that none is added and each fixed one leaves
/// the list.
/// </summary>
public class FolderLayerTests
{
    /// <summary>The game's top folders, lowest first.</summary>
    public static readonly string[] layers =
    [
        "Framework", "Data", "Snakes", "Stage", "Core", "Progression", "Screens", "Content", "Automation", "Replays", "Editor", "Development",
    ];

    /// <summary>Upward references the code still has: "file -> folder it names". Only ever shorter.</summary>
    private static readonly string[] _waiting =
    [
        "Core/GameController.cs -> Screens",
        "Core/OnGameLaunched.cs -> Screens",
        "Data/RecordCeilings.cs -> Content",
        "Progression/AchievementTracker.cs -> Screens",
        "Progression/OnShopItemClicked.cs -> Screens",
        "Progression/OnSkinItemClicked.cs -> Screens",
        "Progression/OnUpgradeBarButtonClicked.cs -> Screens",
        "Progression/OnUpgradeButtonClicked.cs -> Screens",
        "Progression/OnUpgradeSnakeButtonClicked.cs -> Screens",
        "Progression/SkillEffects.cs -> Screens",
    ];

    [Fact]
    public void No_folder_of_the_game_names_a_folder_above_it()
    {
        var upward = Upward().Where(r => !_waiting.Contains(Key(r))).ToList();
        Assert.True(upward.Count == 0, "Upward references (a folder uses only the folders below it: "
            + string.Join(" < ", layers) + "):\n" + string.Join("\n", upward.Select(r => r.file + ":" + r.line + ": " + r.from + " names " + r.to + ", which is above it")));
    }

    [Fact]
    public void Every_upward_reference_still_waiting_is_still_there()
    {
        var present = Upward().Select(Key).ToHashSet();
        var gone = _waiting.Where(w => !present.Contains(w)).ToList();
        Assert.True(gone.Count == 0, "No longer upward; take them off the list:\n" + string.Join("\n", gone));
    }

    [Fact]
    public void Every_file_is_in_a_known_layer_and_in_its_folders_namespace()
    {
        var wrong = new List<string>();
        foreach (var (path, source) in Sources())
        {
            var folder = FolderReferences.FolderOf(path);
            if (!layers.Contains(folder)) wrong.Add(path + ": the folder " + (folder.Length == 0 ? "(root)" : folder) + " is in no layer");
            var expected = FolderReferences.ROOT_NAMESPACE + "." + Path.GetDirectoryName(path)!.Replace('/', '.');
            var actual = FolderReferences.NamespaceOf(source);
            if (actual != expected) wrong.Add(path + ": namespace " + actual + ", not " + expected);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static string Key(FolderReferences.Reference r) => r.file + " -> " + r.to;

    private static IEnumerable<FolderReferences.Reference> Upward()
    {
        foreach (var (path, source) in Sources())
        {
            foreach (var r in FolderReferences.Of(path, source, layers))
            {
                var from = Array.IndexOf(layers, r.from);
                if (from >= 0 && Array.IndexOf(layers, r.to) > from) yield return r;
            }
        }
    }

    private static IEnumerable<(string path, string source)> Sources()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Coilbreak.Game");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (path.StartsWith("obj/", StringComparison.Ordinal) || path.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (path, File.ReadAllText(file));
        }
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Coilbreak.sln"))) return folder.FullName;
        }
        throw new InvalidOperationException("No checkout above " + AppContext.BaseDirectory);
    }
}
