using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Storage;

/// <summary>
/// Int, float and string values by key, kept in memory and written to one JSON file by <see cref="Save"/>.
/// A key holds one kind at a time: setting another kind replaces it, and a get of another kind than the
/// stored one answers the default. Frame thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>A preference file larger than this is not read but set aside: a real one stays far below it.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly IClock _clock;

    // The file's text is made in one buffer the store keeps, so a save allocates little more than the file's handle.
    private readonly ArrayBufferWriter<byte> _text = new();
    private Action? _detach;
    private bool _saveRequested;
    private string? _lastSaveError;

    /// <summary>Opens the file at <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string filePath, IClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _clock = clock ?? new SystemClock();
        _values = Load();
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    /// <summary>True when something was set or deleted since the last successful save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>How many times <see cref="Save"/> was called, whether or not it had anything to write.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many times the file was written.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Opens "prefs.json" in <paramref name="directory"/>.</summary>
    public static PreferenceStore OpenIn(string directory, IClock? clock = null) =>
        new(Path.Combine(directory, FileName), clock);

    /// <summary>
    /// The store of a runtime: "prefs.json" in its data folder, saved when the application is paused,
    /// when it quits and when the runtime is disposed.
    /// </summary>
    public static PreferenceStore ForRuntime(EngineRuntime runtime)
    {
        var store = OpenIn(runtime.DataDirectory, runtime.Time.Clock);
        void OnPause(bool paused)
        {
            if (paused)
            {
                store.Save();
            }
        }

        void OnQuit() => store.Save();

        void OnEndOfFrame()
        {
            if (store._saveRequested)
            {
                store._saveRequested = false;
                store.Save();
            }
        }

        runtime.PauseChanged += OnPause;
        runtime.Quitting += OnQuit;
        runtime.AddFrameHook(FramePhase.EndOfFrame, OnEndOfFrame);
        store._detach = () =>
        {
            runtime.PauseChanged -= OnPause;
            runtime.Quitting -= OnQuit;
            runtime.RemoveFrameHook(FramePhase.EndOfFrame, OnEndOfFrame);
        };
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Asks for a save at the end of the current frame, before it is shown: for values a player would be upset to
    /// lose (counters, currencies), which then reach the disk once per frame however many of them change. A store
    /// outside a runtime has no frames; there the request waits for the next <see cref="Save"/>.
    /// </summary>
    public void SaveBeforeNextFrame() => _saveRequested = true;

    /// <summary>
    /// Writes the file when something changed since the last save. Answers false when the write failed;
    /// the changes then stay pending for the next save.
    /// </summary>
    public bool Save()
    {
        SaveCount++;
        if (!HasUnsavedChanges)
        {
            return true;
        }

        try
        {
            _text.ResetWrittenCount();
            PreferenceFile.Serialize(_values, _text);
            AtomicFile.Replace(FilePath, _text.WrittenSpan);
        }
        catch (Exception exception)
        {
            // A full disk, a folder that is a file, a value too long for the writer: the changes stay pending, and
            // the same failure is logged once, not at every later save.
            if (exception.Message != _lastSaveError)
            {
                _lastSaveError = exception.Message;
                Log.Error($"[PreferenceStore] Could not save {FilePath}: {exception.Message}");
            }

            return false;
        }

        if (_lastSaveError is not null)
        {
            _lastSaveError = null;
            Log.Info($"[PreferenceStore] Saved {FilePath} again.");
        }

        WriteCount++;
        HasUnsavedChanges = false;
        return true;
    }

    /// <summary>Saves what is pending and stops listening to the runtime.</summary>
    public void Dispose()
    {
        _detach?.Invoke();
        _detach = null;
        Save();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value) =>
        _values.TryGetValue(key, out value) && value.Kind == kind;

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var current) && current == value)
        {
            return;
        }

        _values[key] = value;
        HasUnsavedChanges = true;
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        var file = DataFile.Read(FilePath, MaxFileBytes);
        if (file.Status == DataFileStatus.Missing)
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        string reason;
        try
        {
            if (file.IsRead)
            {
                return PreferenceFile.Deserialize(file.Text);
            }

            reason = file.Problem;
        }
        catch (FormatException exception)
        {
            reason = exception.Message;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            reason = exception.Message;
        }

        UnreadableFile.SetAside(FilePath, reason, _clock.UtcNow);
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }
}
