using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace LevelEditor;

/// <summary>
/// A drop-down list: a button showing the chosen entry, which opens the entries over everything else; a click on
/// one chooses it and closes the list.
/// </summary>
public sealed class EditorDropdown : Component
{
    public const float RowHeight = 64f;

    /// <summary>Above every canvas of the game, so that the open list is on top of all.</summary>
    public const int ListSortingOrder = 10_000;

    private readonly List<string> _options = [];
    private readonly List<Button> _rows = [];
    private Button _header = null!;
    private Korrimo.Engine.UI.TextLabel _caption = null!;
    private RectTransform _list = null!;
    private float _width;
    private bool _opensUpward;

    /// <summary>Raised with the entry's position when the designer chooses one, not for <see cref="SetValueWithoutNotify"/>.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    public int Value { get; private set; }

    public IReadOnlyList<string> Options => _options;

    public bool IsOpen => _list.SceneObject.ActiveSelf;

    public Button Header => _header;

    /// <summary>The entry buttons, in list order.</summary>
    public IReadOnlyList<Button> Rows => _rows;

    public static EditorDropdown Create(Transform parent, string name, Vector4 rect, bool opensUpward = false)
    {
        var header = EditorWidgets.Button(parent, name, "", rect, out var caption, EditorWidgets.FieldColor);
        caption.Color = EditorWidgets.Ink;
        var dropdown = header.SceneObject.AddComponent<EditorDropdown>();
        (dropdown._header, dropdown._caption, dropdown._width, dropdown._opensUpward) = (header, caption, rect.Z, opensUpward);

        // Its own canvas draws the open list over the controls that come after it.
        var list = EditorWidgets.Place(header.Transform, "List", new Vector4(0, opensUpward ? 0 : rect.W, rect.Z, 0));
        var canvas = list.SceneObject.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, ListSortingOrder);
        list.SceneObject.AddComponent<GraphicRaycaster>();
        list.SceneObject.SetActive(false);
        dropdown._list = list;
        header.OnClick.AddListener(dropdown.Toggle);
        return dropdown;
    }

    public void SetOptions(IEnumerable<string> options)
    {
        foreach (var row in _rows)
        {
            row.SceneObject.Destroy();
        }

        _rows.Clear();
        _options.Clear();
        _options.AddRange(options);
        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var top = _opensUpward ? -RowHeight * (_options.Count - i) : RowHeight * i;
            var row = EditorWidgets.Button(_list.Transform, _options[i], _options[i], new Vector4(0, top, _width, RowHeight), EditorWidgets.PanelColor);
            row.OnClick.AddListener(() => Choose(index));
            _rows.Add(row);
        }

        SetValueWithoutNotify(Math.Clamp(Value, 0, Math.Max(0, _options.Count - 1)));
    }

    /// <summary>Chooses the entry without telling the listeners; <paramref name="caption"/> names a value the list does not hold.</summary>
    public void SetValueWithoutNotify(int value, string? caption = null)
    {
        Value = value;
        _caption.Text = value >= 0 && value < _options.Count ? _options[value] : caption ?? "";
    }

    public string Caption => _caption.Text;

    /// <summary>As a click on the entry: chooses it, tells the listeners and closes the list.</summary>
    public void Choose(int value)
    {
        if (value < 0 || value >= _options.Count)
        {
            return;
        }

        SetValueWithoutNotify(value);
        _list.SceneObject.SetActive(false);
        OnValueChanged.Invoke(value);
    }

    public void Toggle() => _list.SceneObject.SetActive(!_list.SceneObject.ActiveSelf);
}
