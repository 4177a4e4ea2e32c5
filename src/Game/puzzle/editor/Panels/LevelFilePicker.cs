/*
 * Shows the numbered .bin files of a folder in a modal list and hands the chosen path to a
 * callback. Create builds the widgets once and leaves the dialog hidden; Open rebuilds the rows,
 * stores the callback and shows it. A row click runs Pick, which marks the row and enables the
 * select button, and Select then closes the dialog before reporting the path. A row is known by
 * its position in _files, so the list and _picked are reset together.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>
/// The editor's file dialog, inside the window: the level files of one folder as a list, one file picked at a
/// time, "Select" to open it and "Cancel" to close. It answers with the full path of the file picked.
/// </summary>
public sealed partial class LevelFilePicker : Component
{
    public const string Title = "Load";
    public const string SelectText = "Select";
    public const float RowHeight = 70f;

    private static readonly Color Picked = new(0.95f, 0.6f, 0.15f);

    private readonly List<(string Path, Button Row)> _files = [];
    private RectTransform _content = null!;
    private TextLabel _emptyText = null!;
    private Button _selectButton = null!;
    private Button _cancelButton = null!;
    /// <summary>
    /// Set by Open and cleared by Close, so a Select after Close calls nothing even though _picked
    /// keeps its old value.
    /// </summary>
    private Action<string>? _onChosen;
    /// <summary>
    /// -1 while no row is picked. Pick stores only indexes inside _files, which is why Select needs
    /// no upper bound check.
    /// </summary>
    private int _picked = -1;

    /// <summary>
    /// Builds a new list on each read, so a list taken earlier does not follow a later Open.
    /// </summary>
    public IReadOnlyList<string> Files => _files.Select(f => f.Path).ToList();

    public Button SelectButton => _selectButton;

    public Button CancelButton => _cancelButton;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The file's level number, from a name ending in digits and ".bin"; none for any other name.</summary>
    public static int? LevelNumberOf(string path)
    {
        // Only the end of the name counts: "level12.bin" gives 12 and "a3b07.bin" gives 7. The
        // match is case-sensitive, so "12.BIN" gives none, and a null path is treated as an empty
        // name.
        var match = LevelFileName().Match(Path.GetFileName(path ?? ""));
        // Digits too large for an int still match, but Parse answers null, so such a file counts
        // as having no number.
        return match.Success ? NumberText.Parse(match.Groups[1].Value) : null;
    }

    public const string DialogName = "Dialog";

    public static LevelFilePicker Create(Transform parent)
    {
        // The dim layer takes the pointer, so that nothing behind the dialog is touched while it is open.
        var root = EditorWidgets.Place(parent, "LevelFilePicker", new Vector4(0, 0, EditorWidgets.ReferenceResolution.X, EditorWidgets.ReferenceResolution.Y));
        root.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var picker = root.SceneObject.AddComponent<LevelFilePicker>();
        var panel = EditorWidgets.Panel(root.Transform, DialogName, new Vector4(120, 360, 840, 1100)).Transform;
        EditorWidgets.Label(panel, Title, new Vector4(30, 20, 780, 80), 52);

        var viewport = EditorWidgets.Place(panel, "Files", new Vector4(30, 120, 780, 820));
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        viewport.SceneObject.AddComponent<RectMask>();
        picker._content = EditorWidgets.Place(viewport.Transform, "Content", new Vector4(0, 0, 780, 0));
        var layout = picker._content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Viewport, scroll.Horizontal) = (picker._content, viewport, false);
        picker._emptyText = EditorWidgets.Label(viewport.Transform, "No level files in the cache yet.", new Vector4(20, 0, 740, 80));

        picker._selectButton = EditorWidgets.Button(panel, SelectText, SelectText, new Vector4(30, 970, 380, 100));
        picker._cancelButton = EditorWidgets.Button(panel, "Cancel", "Cancel", new Vector4(430, 970, 380, 100), EditorWidgets.PanelColor);
        picker._selectButton.OnClick.AddListener(picker.Select);
        picker._cancelButton.OnClick.AddListener(picker.Close);
        root.SceneObject.SetActive(false);
        return picker;
    }

    /// <summary>Lists the level files of <paramref name="folder"/>, lowest number first, and shows the dialog.</summary>
    public void Open(string folder, Action<string> onChosen)
    {
        // Checked before the old rows go, so a null callback throws with the list unchanged.
        _onChosen = onChosen ?? throw new ArgumentNullException(nameof(onChosen));
        foreach (var (_, row) in _files)
        {
            row.SceneObject.Destroy();
        }

        _files.Clear();
        _picked = -1;
        foreach (var path in LevelFiles(folder))
        {
            // A local for each pass, so every click handler keeps its own row's number. Reading
            // _files.Count inside the handler would give the final count, which Pick rejects.
            var index = _files.Count;
            var row = EditorWidgets.Button(_content.Transform, Path.GetFileName(path), Path.GetFileName(path), new Vector4(0, 0, 780, RowHeight), EditorWidgets.PanelColor);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            row.OnClick.AddListener(() => Pick(index));
            _files.Add((path, row));
        }

        // The content is as tall as its rows: 11 rows take 770 and fit the 820 viewport, while 12
        // take 840 and need scrolling.
        _content.SizeDelta = new Vector2(_content.SizeDelta.X, _files.Count * RowHeight);
        _emptyText.SceneObject.SetActive(_files.Count == 0);
        _selectButton.Interactable = false;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Pick(int index)
    {
        // An index outside the list leaves the earlier pick standing.
        if (index < 0 || index >= _files.Count)
        {
            return;
        }

        _picked = index;
        for (var i = 0; i < _files.Count; i++)
        {
            // Recolours all rows, which also returns the previously picked one to the panel
            // colour.
            _files[i].Row.TargetGraphic!.Color = i == index ? Picked : EditorWidgets.PanelColor;
        }

        _selectButton.Interactable = true;
    }

    /// <summary>Opens the picked file; with none picked nothing happens.</summary>
    public void Select()
    {
        if (_picked < 0)
        {
            return;
        }

        var path = _files[_picked].Path;
        // Taken before Close, which clears the field. Closing first also lets the callback call
        // Open again without the dialog being hidden afterwards.
        var onChosen = _onChosen;
        Close();
        onChosen?.Invoke(path);
    }

    public void Close()
    {
        _onChosen = null;
        SceneObject.SetActive(false);
    }

    private static IEnumerable<string> LevelFiles(string folder)
    {
        try
        {
            // ToList runs the whole query inside the try; a lazy result would throw its read
            // errors in Open instead. The order is by number, so 2 comes before 10, and a missing
            // folder gives an empty list without a warning.
            return Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*.bin")
                    .Select(path => (Path: path, Number: LevelNumberOf(path)))
                    .Where(file => file.Number is not null)
                    .OrderBy(file => file.Number)
                    .Select(file => file.Path)
                    .ToList()
                : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[LevelFilePicker] The folder {folder} cannot be listed: {exception.Message}");
            return [];
        }
    }

    [GeneratedRegex(@"(\d+)\.bin$")]
    private static partial Regex LevelFileName();
}
