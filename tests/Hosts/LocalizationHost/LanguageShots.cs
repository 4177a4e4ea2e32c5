using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Localizations;

namespace Korrimo.Tests.Hosts.LocalizationHost;

/// <summary>The window, saving a screenshot at the end of the frame in which one was asked for.</summary>
internal sealed class LanguageShots(IPlatformBackend window, IReadOnlyList<(SystemLanguageWendalo Language, string Path)> plan) : ForwardingBackend(window)
{
    private string? _pending;
    private int _saved;

    public IReadOnlyList<(SystemLanguageWendalo Language, string Path)> Plan => plan;

    public List<string> Report { get; } = [];

    public bool AllSaved => _saved == plan.Count;

    public void Request(string path) => _pending = path;

    public override void Present()
    {
        if (_pending is { } path)
        {
            _pending = null;
            if (Window.SaveScreenshot(path))
            {
                _saved++;
            }
            else
            {
                Log.Error($"[LanguageShots] The screenshot \"{path}\" was not saved.");
            }
        }

        Window.Present();
    }
}

/// <summary>Starts the texts in English, then switches language by language, asking for a screenshot once each has settled.</summary>
internal sealed class LanguageDriver : Component
{
    private const int SettleFrames = 5;

    /// <summary>The pop-up's opening animation lasts a quarter of a second: the first picture waits it out.</summary>
    private const int FirstSettleFrames = 40;

    private Task<bool>? _switch;
    private int _step;
    private int _settled;

    public LanguageShots Shots { get; set; } = null!;

    public LanguageWindow Window { get; set; } = null!;

    protected override void Start() => _switch = LocalizationManager.Initialize(SystemLanguageWendalo.English, false);

    protected override void Update()
    {
        if (_switch is not { IsCompleted: true })
        {
            return;
        }

        var settle = _step == 0 ? FirstSettleFrames : SettleFrames;
        if (++_settled == settle)
        {
            var (language, path) = Shots.Plan[_step];
            if (_step == 0)
            {
                DescribeRegions(Shots.WindowSize);
            }

            Describe(language);
            Shots.Request(path);
            return;
        }

        if (_settled <= settle + 1)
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

    /// <summary>Where each text lies on the screen, in window pixels: "region NAME LEFT TOP WIDTH HEIGHT".</summary>
    private void DescribeRegions(PixelSize screen)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var (name, label) in Window.Texts)
        {
            // The layer canvas's own space has its origin at the screen's centre, y up, in canvas units that its
            // scaler turns into pixels.
            var scaler = label.SceneObject.GetComponentInParent<CanvasScaler>()!;
            var scale = scaler.ComputeScaleFactor(screen);
            Matrix4x4.Invert(scaler.Transform.LocalToWorldMatrix, out var toRoot);
            label.RectTransform.GetWorldCorners(corners);
            var topLeft = Vector3.Transform(corners[1], toRoot);
            var bottomRight = Vector3.Transform(corners[3], toRoot);
            var (left, top) = (screen.Width / 2f + topLeft.X * scale, screen.Height / 2f - topLeft.Y * scale);
            var (right, bottom) = (screen.Width / 2f + bottomRight.X * scale, screen.Height / 2f - bottomRight.Y * scale);
            Shots.Report.Add(string.Create(CultureInfo.InvariantCulture, $"region {name} {(int)left} {(int)top} {(int)(right - left)} {(int)(bottom - top)}"));
        }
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
