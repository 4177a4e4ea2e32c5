using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.MemoryTool.Scripts;
using Wendalo.MemoryTool.Scripts.Check;
using Wendalo.Tools;

/// <summary>
/// The developer console: a log label and a command line for the memory tools. Its label is switched off when it
/// is created unless the developer tools are on; <see cref="UpdateConsoleLog"/> replaces the label's text.
/// </summary>
public sealed class DevelopConsole : Component
{
    /// <summary>Lines the log keeps; older ones scroll away.</summary>
    public const int LogLines = 14;

    private static readonly IReadOnlyDictionary<string, (string Help, Func<DevelopConsole, string> Run)> Table =
        new Dictionary<string, (string, Func<DevelopConsole, string>)>(StringComparer.Ordinal)
        {
            ["help"] = ("lists the commands", static _ => "Commands: " + string.Join(", ", Table!.Keys) + "."),
            ["memory"] = ("shows the memory figures", static _ => MemoryActions.Describe(ProcessMemorySampler.Instance.Sample()) + "."),
            ["gc"] = ("collects the garbage", static _ => MemoryActions.Collect()),
            ["unload"] = ("unloads the assets nothing references", static _ => MemoryActions.UnloadUnusedAssets()),
            ["gc_unload"] = ("collects, then unloads", static _ => MemoryActions.CollectAndUnload()),
            ["snapshot"] = ("takes a memory snapshot", static _ => { MemorySnapshoter.TakeSnapshot(); return "Snapshot taken (the desktop profiler keeps none)."; }),
            ["allocate_heap"] = ("allocates and drops 30 MiB on the heap", static _ => MemoryActions.AllocateHeap()),
            ["allocate_texture"] = ("allocates and drops a 4096 x 4096 texture", static _ => MemoryActions.AllocateTexture()),
            ["auto_snapshot"] = ("switches the auto snapshot", static c => c.SwitchAutoSnapshot()),
            ["clear"] = ("empties the log", static c => { c._lines.Clear(); return ""; }),
        };

    private readonly List<string> _lines = [];
    private bool _autoSnapshot;

    public TextLabel? _developConsoleLog;

    /// <summary>The command line; none in a console placed without one.</summary>
    public InputField? CommandLine { get; set; }

    public static IEnumerable<string> Commands => Table.Keys;

    public bool AutoSnapshot => _autoSnapshot;

    public IReadOnlyList<string> Lines => _lines;

    public void UpdateConsoleLog(object? info)
    {
        if (_developConsoleLog is not null)
        {
            _developConsoleLog.Text = info?.ToString() ?? string.Empty;
        }
    }

    /// <summary>Runs one command line, logs it with its answer, and answers it; an unknown command says how to get help.</summary>
    public string Run(string commandLine)
    {
        var command = (commandLine ?? string.Empty).Trim().ToLowerInvariant();
        if (command.Length == 0)
        {
            return string.Empty;
        }

        var answer = Table.TryGetValue(command, out var entry) ? entry.Run(this) : $"Unknown command \"{command}\"; \"help\" lists them.";
        if (command != "clear")
        {
            _lines.Add("> " + command);
            _lines.Add(answer);
            if (_lines.Count > LogLines)
            {
                _lines.RemoveRange(0, _lines.Count - LogLines);
            }
        }

        UpdateConsoleLog(string.Join('\n', _lines));
        return answer;
    }

    /// <summary>Builds a console panel (log and command line) at (left, top, width, height) of <paramref name="parent"/>.</summary>
    public static DevelopConsole Place(Transform parent, Vector4 rect)
    {
        var panel = TopLeftPlacement.Place(parent, "Develop Console", rect);
        panel.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.8f);
        var log = TopLeftPlacement.Place(panel.Transform, "Log", new Vector4(20, 16, rect.Z - 40, rect.W - 112)).SceneObject.AddComponent<TextLabel>();
        (log.FontSize, log.Color, log.WordWrap, log.RaycastTarget) = (28, new Color(0.85f, 1f, 0.85f), true, false);
        var field = TopLeftPlacement.Place(panel.Transform, "Command Line", new Vector4(20, rect.W - 84, rect.Z - 40, 68));
        field.SceneObject.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f);
        var input = field.SceneObject.AddComponent<InputField>();
        var text = TopLeftPlacement.Place(field.Transform, "Text", new Vector4(16, 0, rect.Z - 72, 68)).SceneObject.AddComponent<TextLabel>();
        (text.FontSize, text.Color, text.VerticalAlignment) = (30, new Color(0.1f, 0.1f, 0.12f), VerticalTextAlignment.Middle);
        input.TextView = text;

        var console = panel.SceneObject.AddComponent<DevelopConsole>();
        console._developConsoleLog = log;
        console.CommandLine = input;
        input.OnSubmit.AddListener(line =>
        {
            console.Run(line);
            input.Text = string.Empty;
            input.ActivateInputField();
        });
        console.Run("help");
        return console;
    }

    protected override void Awake()
    {
        if (!DevTools.IsOn && _developConsoleLog is not null)
        {
            _developConsoleLog.Enabled = false;
        }
    }

    private string SwitchAutoSnapshot()
    {
        _autoSnapshot = !_autoSnapshot;
        return DebugMemoryTab.AutoSnapshotPrefix + (_autoSnapshot ? "ON" : "OFF");
    }
}

/// <summary>Marks a scene object that only developers need: it switches its object off when created.</summary>
public sealed class DevObject : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}

/// <summary>The developer menu's references, set by whoever lays the menu out; it has no behaviour of its own.</summary>
public sealed class DevMenu : Component
{
    public static DevMenu? _instance;

    public SceneObject? _openedPanel;

    public SceneObject? _background;

    public Button? _showBtn;

    public Button? _hideBtn;

    public Button? _adsDevMenuButton;

    public Button? _addWinsButton;

    public Button? _addBacksButton;

    public Button? _addXPButton;

    public Button? _addStreakButton;

    public Button? _increaseCompletedLevelsCountButton;

    public Button? _playLevelButton;

    public Button? _refreshLevels;

    public InputField? _levelInputField;
}
