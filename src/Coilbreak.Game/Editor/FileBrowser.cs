using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The in-game file dialog, for desktops without one of their own (and for tests): a panel over the editor with
/// the current folder, its sub-folders and its ".snake" files, a name field and two buttons. A click on a folder
/// goes into it, on a file puts its name into the field. The name may also be a whole path. Saving over an
/// existing file asks first. While it is open no other panel is drawn and the editor's keys rest.
/// </summary>
public sealed class FileBrowser : EditorPanel, IFileDialogs
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string UP = "..";
    public const string CANCEL = "Cancel";
    public const string OPEN = "Open";
    public const string SAVE = "Save";
    public const string NAME_LABEL = "Name";
    public const string OVERWRITE_TITLE = "Replace the file?";

    /// <summary>How many folder and file rows the list shows at once; the scroll bar reaches the rest.</summary>
    public const int VISIBLE_ENTRIES = 12;

    private const int _nameCharacters = 240;

    private TaskCompletionSource<string>? _answer;
    private bool _saving;
    private string _title = "";
    private string _folder = "";
    private string _name = "";
    private string _extension = "";
    private string _problem = "";
    private float _scroll;
    private readonly List<string> _folders = new();
    private readonly List<string> _files = new();

    /// <summary>True while the browser is on screen.</summary>
    public static bool isOpen => own._open != null;

    /// <summary>The folder shown.</summary>
    public string folder => _folder;

    public Task<string> OpenFile(string title, string folder, string extension) => Begin(title, folder, "", extension, saving: false);

    public Task<string> SaveFile(string title, string folder, string defaultName, string extension) =>
        Begin(title, folder, defaultName + "." + extension, extension, saving: true);

    /// <summary>Goes into a folder and lists it.</summary>
    public void Browse(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            _folders.Clear();
            _files.Clear();
            foreach (var d in Directory.EnumerateDirectories(full)) _folders.Add(Path.GetFileName(d));
            foreach (var f in Directory.EnumerateFiles(full, "*." + _extension)) _files.Add(Path.GetFileName(f));
            _folders.Sort(StringComparer.Ordinal);
            _files.Sort(StringComparer.Ordinal);
            _folder = full;
            _scroll = 0f;
            _problem = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            _problem = "Cannot open the folder: " + e.Message;
        }
    }

    /// <summary>The path the name field stands for: a whole path as it is, a bare name in the folder shown.</summary>
    public string ChosenPath()
    {
        var name = _name.Trim();
        if (name.Length == 0) return "";
        if (name.StartsWith('~')) name = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + name[1..];
        var path = Path.IsPathRooted(name) ? name : Path.Combine(_folder, name);
        if (_saving && Path.GetExtension(path).Length == 0) path += "." + _extension;
        return Path.GetFullPath(path);
    }

    /// <summary>The OK button (Open or Save) with the name field as it stands.</summary>
    public void Confirm()
    {
        var path = ChosenPath();
        if (path.Length == 0)
        {
            _problem = "Type a file name.";
            return;
        }
        if (Directory.Exists(path))
        {
            Browse(path);
            _name = "";
            return;
        }
        if (!_saving)
        {
            if (!File.Exists(path))
            {
                _problem = "There is no file " + path + ".";
                return;
            }
            // A named pipe or a device would hold the editor on its open: it is refused here, named.
            var kind = RegularFile.KindOf(path);
            if (kind != FileKind.Regular)
            {
                _problem = path + " is " + RegularFile.Describe(kind) + ", not a stage file.";
                return;
            }
            Finish(path);
            return;
        }
        if (File.Exists(path))
        {
            NativeAlert.Show(OVERWRITE_TITLE, path + " exists already. Replace it?", "Replace", CANCEL, () => Finish(path), null, escapeButton: 1);
            return;
        }
        Finish(path);
    }

    public void Cancel() => Finish("");

    // A browser of an earlier scene (one that was replaced without being torn down) no longer counts as open.
    protected override void Awake() => own._open = null;

    protected override void OnDestroy()
    {
        if (own._open == this) own._open = null;
    }

    protected override void OnDisable()
    {
        // A browser taken off screen (the editor going to play) answers as if cancelled.
        if (own._open == this) Finish("");
    }

    protected override void DrawPanel()
    {
        if (own._open != this) return;
        var s = PanelGui.style;
        var rowHeight = s.fontSize + 2f * s.padding.Y;
        var area = new Rect(180f, 40f, 600f, 640f);
        BeginPanel(area, area.height);
        TitleRow(_title);
        PanelLayout.Label(_folder);
        PanelLayout.BeginHorizontal();
        var listRect = PanelLayout.GetRect(560f, VISIBLE_ENTRIES * (rowHeight + s.spacing), PanelLayout.Width(555f));
        var scrollRect = PanelLayout.GetRect(16f, listRect.height, PanelLayout.Width(16f));
        PanelLayout.EndHorizontal();
        DrawEntries(listRect, scrollRect, rowHeight, s.spacing);

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(NAME_LABEL, PanelLayout.ExpandWidth(false));
        var nameRect = PanelLayout.GetRect(460f, rowHeight, PanelLayout.ExpandWidth(true));
        _name = PanelWidgets.TextField(nameRect, _name, _nameCharacters);
        PanelLayout.EndHorizontal();
        if (_problem.Length > 0)
        {
            var rect = PanelLayout.GetRect(10f, rowHeight, PanelLayout.ExpandWidth(true));
            PanelWidgets.ColoredLabel(rect, _problem, PanelWidgets.errorColor);
        }
        PanelLayout.BeginHorizontal();
        PanelLayout.FlexibleSpace();
        if (PanelLayout.Button(CANCEL, PanelLayout.ExpandWidth(false))) Cancel();
        if (PanelLayout.Button(_saving ? SAVE : OPEN, PanelLayout.ExpandWidth(false))) Confirm();
        PanelLayout.EndHorizontal();
        EndPanel();
    }

    private void DrawEntries(Rect listRect, Rect scrollRect, float rowHeight, float gap)
    {
        var count = 1 + _folders.Count + _files.Count;
        var hidden = Math.Max(0, count - VISIBLE_ENTRIES);
        if (hidden > 0) _scroll = PanelWidgets.VerticalScrollbar(scrollRect, _scroll, VISIBLE_ENTRIES, 0f, hidden);
        var first = (int)MathF.Round(Math.Clamp(_scroll, 0f, hidden));
        for (var row = 0; row < VISIBLE_ENTRIES && first + row < count; row++)
        {
            var index = first + row;
            var rect = new Rect(listRect.x, listRect.y + row * (rowHeight + gap), listRect.width, rowHeight);
            var isFolder = index <= _folders.Count;
            var text = index == 0 ? UP : isFolder ? _folders[index - 1] + "/" : _files[index - 1 - _folders.Count];
            if (!PanelGui.Button(rect, text)) continue;
            if (index == 0) Browse(Path.GetDirectoryName(_folder) ?? _folder);
            else if (isFolder) Browse(Path.Combine(_folder, _folders[index - 1]));
            else _name = text;
            return;
        }
    }

    private Task<string> Begin(string title, string folder, string name, string extension, bool saving)
    {
        // Only one question at a time: a second one cancels the first.
        own._open?.Finish("");
        _answer = new TaskCompletionSource<string>();
        _title = title;
        _name = name;
        _extension = extension;
        _saving = saving;
        _problem = "";
        own._open = this;
        PanelWidgets.ReleaseKeyboard();
        // The folder asked for, else the one browsed last, else the working folder.
        Browse(folder.Length > 0 && Directory.Exists(folder) ? folder : _folder.Length > 0 && Directory.Exists(_folder) ? _folder : Directory.GetCurrentDirectory());
        Log.Message("[FileBrowser] " + title + " in " + _folder + ".");
        return _answer.Task;
    }

    private void Finish(string path)
    {
        if (own._open == this) own._open = null;
        var answer = _answer;
        _answer = null;
        answer?.TrySetResult(path);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public FileBrowser? _open;
    }
}
