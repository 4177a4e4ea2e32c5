using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Localizations;

namespace Korrimo.Tests.Hosts.LocalizationHost;

/// <summary>The window, saving a screenshot at the end of the frame in which one was asked for.</summary>
internal sealed class LanguageShots(IPlatformBackend window, IReadOnlyList<(SystemLanguageWendalo Language, string Path)> plan) : IPlatformBackend
{
    private string? _pending;
    private int _saved;

    public IReadOnlyList<(SystemLanguageWendalo Language, string Path)> Plan => plan;

    public List<string> Report { get; } = [];

    public bool AllSaved => _saved == plan.Count;

    public bool IsOpen => window.IsOpen;

    public bool IsCloseRequested => window.IsCloseRequested;

    public bool IsFocused => window.IsFocused;

    public bool IsMinimized => window.IsMinimized;

    public PixelSize WindowSize => window.WindowSize;

    public IRenderer Renderer => window.Renderer;

    public bool Open(WindowSettings settings) => window.Open(settings);

    public void PollEvents(InputState input) => window.PollEvents(input);

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    public bool SaveScreenshot(string path) => window.SaveScreenshot(path);

    public void Request(string path) => _pending = path;

    public void Present()
    {
        if (_pending is { } path)
        {
            _pending = null;
            if (window.SaveScreenshot(path))
            {
                _saved++;
            }
            else
            {
                Log.Error($"[LanguageShots] The screenshot \"{path}\" was not saved.");
            }
        }

        window.Present();
    }

    public void Close() => window.Close();
}

/// <summary>Starts the texts in English, then switches language by language, asking for a screenshot once each has settled.</summary>
internal sealed class LanguageDriver : Component
{
    private const int SettleFrames = 5;

    private Task<bool>? _switch;
    private int _step;
    private int _settled;

    public LanguageShots Shots { get; set; } = null!;

    protected override void Start() => _switch = LocalizationManager.Initialize(SystemLanguageWendalo.English, false);

    protected override void Update()
    {
        if (_switch is not { IsCompleted: true })
        {
            return;
        }

        if (++_settled == SettleFrames)
        {
            var (language, path) = Shots.Plan[_step];
            Describe(language);
            Shots.Request(path);
            return;
        }

        if (_settled <= SettleFrames + 1)
        {
            return;
        }

        _settled = 0;
        if (++_step == Shots.Plan.Count)
        {
            Korrimo.Engine.Loop.Application.Quit();
            return;
        }

        _switch = LocalizationManager.SetLanguage(Shots.Plan[_step].Language);
    }

    private void Describe(SystemLanguageWendalo language)
    {
        var missing = 0;
        var shaped = 0;
        foreach (var element in LocalizationText.Registered)
        {
            if (element.GetComponent<TextLabel>() is { } label)
            {
                missing += label.Layout.MissingGlyphCount;
                foreach (var glyph in label.Layout.Glyphs)
                {
                    shaped += (glyph.Flags & GlyphFlags.ByGlyphId) != 0 ? 1 : 0;
                }
            }
        }

        Shots.Report.Add($"language {LocalizationManager.GetLanguageKey(language)} current {LocalizationManager.CurrentLanguage} texts {LocalizationText.Registered.Count} missing {missing} shaped {shaped}");
    }
}
