using System.Collections;
using Client.DataManger;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Injection;
using Wendalo.Localizations;
using Wendalo.Tools;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>The first of the two questions before all data is erased; its delete button asks the second.</summary>
public sealed class EraseDataWindow : BaseWindowAnimatedPosAlpha
{
    private KitButton? _deleteButton;
    private KitButton? _cancelButton;
    private Action? _closeSettings;
    private bool _useLangSettings;

    public string Placement { get; private set; } = MenuWindow.Placement;

    public KitButton? DeleteButton => _deleteButton;

    public KitButton? CancelButton => _cancelButton;

    public void Initialize(string placement, Action? closeSettings, bool fromSettingsWithLang)
    {
        Placement = placement;
        _closeSettings = closeSettings;
        _useLangSettings = fromSettingsWithLang;
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _deleteButton?.OnClick.AddListener(OnDeleteClicked);
        _cancelButton?.OnClick.AddListener(() => Close());
    }

    public override Sequence CloseNative() => base.CloseNative().SetUpdate(true);

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform, Look.PopupWidth);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.erase_wnd_title_1));
        WindowKit.Localize(panel.AddText(string.Empty, lines: 3), Rule.Create(LexdekKey.erase_wnd_description_1));
        _deleteButton = MenuWindows.Button(panel, LexdekKey.erase_wnd_accept_1, ButtonStyle.Danger, Icon.Trash);
        _cancelButton = MenuWindows.Button(panel, LexdekKey.erase_wnd_cancel_1, ButtonStyle.Quiet);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    private void OnDeleteClicked()
    {
        if (WindowsManager is not { } manager)
        {
            return;
        }

        // The second page lies under this question; the last question replaces this one.
        if (manager.IsOpened<AdditionalSettingsWindow>())
        {
            manager.Close<AdditionalSettingsWindow>().SetUpdate(true);
        }

        var confirm = manager.GetWindow<ConfirmEraseWindow>();
        if (confirm is null)
        {
            return;
        }

        confirm.Initialize(Placement, _closeSettings, true);
        manager.Replace(this, confirm).SetUpdate(true);
    }
}

/// <summary>
/// The last question: its delete button, with a network, tells the analytics back-ends to forget the player and
/// starts the wipe (<see cref="DataWipe"/>), after which the game starts again as at its first launch. From then
/// on both buttons are off and the question says that the data is being erased. Without a network the error
/// window says so and nothing is erased.
/// </summary>
public sealed class ConfirmEraseWindow : BaseWindowAnimatedPosAlpha
{
    private KitButton? _deleteButton;
    private KitButton? _cancelButton;
    private TextLabel? _description;
    private Action? _onClose;
    private bool _useLangSettings;

    public string Placement { get; private set; } = MenuWindow.Placement;

    /// <summary>The data hub, for its saves folder; injected when the app scope made the window.</summary>
    [Inject]
    public AppData? AppData { get; set; }

    public KitButton? DeleteButton => _deleteButton;

    public KitButton? CancelButton => _cancelButton;

    /// <summary>The question's text says that the erase needs a connection (only when no error window can open).</summary>
    public bool ShowsConnectionError { get; private set; }

    /// <summary>The question's text says that the data is being erased.</summary>
    public bool ShowsErasing { get; private set; }

    public void Initialize(string placement, Action? onClose, bool fromSettingsWithLang)
    {
        Placement = placement;
        _onClose = onClose;
        _useLangSettings = fromSettingsWithLang;
        ShowConnectionError(false);
        ShowErasing(DataWipe.IsRunning);
        SetButtons(!DataWipe.IsRunning);
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _deleteButton?.OnClick.AddListener(OnDeleteClicked);
        _cancelButton?.OnClick.AddListener(OnCancelClicked);
        if (CloseButton is { } close)
        {
            close.OnClick.RemoveListener(OnCloseButtonClicked);
            close.OnClick.AddListener(OnCancelClicked);
        }
    }

    /// <summary>The back key cancels, unless the wipe has started.</summary>
    public override void OnCloseButtonClicked() => OnCancelClicked();

    public override Sequence CloseNative() => base.CloseNative().SetUpdate(true);

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform, Look.PopupWidth);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.erase_wnd_title_2));
        _description = WindowKit.Localize(panel.AddText(string.Empty, lines: 3), Rule.Create(LexdekKey.erase_wnd_description_2));
        _deleteButton = MenuWindows.Button(panel, LexdekKey.erase_wnd_accept_2, ButtonStyle.Danger);
        _cancelButton = MenuWindows.Button(panel, LexdekKey.erase_wnd_cancel_2, ButtonStyle.Quiet);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    private void OnCancelClicked()
    {
        if (DataWipe.IsRunning)
        {
            return;
        }

        Close();
        MenuWindows.OpenUnscaled<AdditionalSettingsWindow>(WindowsManager, page => page.Initialize(Placement, _onClose, _useLangSettings));
    }

    private void OnDeleteClicked()
    {
        if (DataWipe.IsRunning)
        {
            return;
        }

        if (!NetworkConnectionChecker.IsConnected)
        {
            // The data stays and the question stays open, under the error window.
            Log.Warning("[ConfirmEraseWindow] No connection: the analytics back-ends cannot forget the player, nothing is erased.");
            if (WindowsManager?.GetWindow<Client.Windows.OopsWindow>() is { } error)
            {
                error.Initialize(null, null, Client.ErrorReason.no_connection);
                WindowsManager.Open(error).SetUpdate(true);
            }
            else
            {
                ShowConnectionError(true);
            }

            return;
        }

        ShowConnectionError(false);
        SetButtons(false);
        ShowErasing(true);
        AnalyticsManager.SendResetProgress();
        DataWipe.Start(AppData?.SavesPath);
    }

    private void ShowErasing(bool shown)
    {
        ShowsErasing = shown;
        if (_description is not null && shown)
        {
            WindowKit.Localize(_description, Rule.Create(LexdekKey.erase_wnd_erasing));
            _description.Color = Look.Ink;
        }
    }

    /// <summary>The question's text in its place says that a connection is needed, in the danger colour.</summary>
    private void ShowConnectionError(bool shown)
    {
        ShowsConnectionError = shown;
        if (_description is null)
        {
            return;
        }

        WindowKit.Localize(_description, Rule.Create(shown ? LexdekKey.error_net : LexdekKey.erase_wnd_description_2));
        _description.Color = shown ? Look.Danger : Look.Ink;
    }

    private void SetButtons(bool on)
    {
        foreach (var button in new[] { _deleteButton, _cancelButton, CloseButton })
        {
            if (button is not null)
            {
                button.Interactable = on;
            }
        }
    }
}

/// <summary>
/// Erases everything the game keeps on this computer, once per run: five seconds after it starts the analytics
/// back-ends forget the player, then every file and folder inside the game's data folder goes (a symbolic link
/// is removed as a link, never followed), then the saves folder if it is still there, then every stored
/// preference; then the game quits to be started again by its host, so it comes back as at its first launch. A
/// folder that is not the game's own is never touched.
/// </summary>
public static class DataWipe
{
    public const float WaitSeconds = 5f;

    public static bool IsRunning => State.Running;

    private static DataWipeState State => FrameworkRoot.Get<DataWipeState>();

    /// <summary>Starts the wipe on the persistent routine host; false when one already runs.</summary>
    public static bool Start(string? savesPath)
    {
        var state = State;
        if (state.Running)
        {
            return false;
        }

        state.Running = true;
        RoutineManager.StartRoutineStatic(Erase(savesPath));
        return true;
    }

    /// <summary>
    /// Deletes what lies inside <paramref name="folder"/>: files first, then folders with their content. A link
    /// inside is deleted itself; a folder that is itself a link, or a root or home folder, is left alone.
    /// </summary>
    public static bool DeleteContents(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (!info.Exists)
        {
            return true;
        }

        if (info.LinkTarget is not null || IsForbidden(info.FullName))
        {
            Log.Warning($"[DataWipe] {folder} is a link or not a data folder; it is not erased.");
            return false;
        }

        var clean = true;
        foreach (var file in info.EnumerateFiles())
        {
            clean &= TryDelete(file);
        }

        foreach (var directory in info.EnumerateDirectories())
        {
            clean &= directory.LinkTarget is not null ? TryDelete(directory) : DeleteContents(directory.FullName) && TryDelete(directory);
        }

        return clean;
    }

    /// <summary>Whether <paramref name="inner"/> lies inside <paramref name="outer"/> (or is it).</summary>
    public static bool IsInside(string inner, string outer)
    {
        var a = Path.TrimEndingDirectorySeparator(Path.GetFullPath(inner));
        var b = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outer));
        return a == b || a.StartsWith(b + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static IEnumerator Erase(string? savesPath)
    {
        yield return new WaitForSecondsRealtime(WaitSeconds);
        AnalyticsManager.FogetMe();
        yield return null;

        var dataFolder = Application.PersistentDataPath;
        DeleteContents(dataFolder);
        if (savesPath is not null && Directory.Exists(savesPath))
        {
            if (IsInside(savesPath, dataFolder))
            {
                DeleteContents(savesPath);
            }
            else
            {
                Log.Warning($"[DataWipe] The saves folder {savesPath} is outside the data folder; it is not erased.");
            }
        }

        Prefs.DeleteAll();
        Prefs.Save();
        yield return null;

        Log.Info("[DataWipe] All data erased; the game starts again as at its first launch.");
        Application.Restart();
    }

    private static bool IsForbidden(string fullPath)
    {
        var path = Path.TrimEndingDirectorySeparator(fullPath);
        var home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return path.Length == 0 || path == Path.GetPathRoot(fullPath)?.TrimEnd(Path.DirectorySeparatorChar) || path == home || path == "/";
    }

    private static bool TryDelete(FileSystemInfo entry)
    {
        try
        {
            // A link is deleted as a link: the non-recursive delete never enters what it points at.
            entry.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DataWipe] {entry.FullName} could not be deleted: {e.Message}");
            return false;
        }
    }
}

/// <summary>Whether this run's data wipe has started: a run wipes once.</summary>
public sealed class DataWipeState
{
    public bool Running { get; set; }
}
