using System.Numerics;
using System.Text.Json;
using Korrimo.Desktop.Consent;
using Korrimo.TestSupport;
using Wendalo.Legal.Tcf;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The consent form of the real game answered by mouse presses on its window: the presses reach the form's buttons
/// and switches through the window and the engine's pointer routing, the wheel scrolls its list, and the stored TC
/// string carries the answer. The form is found where the layout puts it at the window's size: the panel is the
/// portrait reference fitted to the window and centred in it.
/// </summary>
public sealed class ConsentWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;
    private static readonly int[] AllPurposes = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>The game's own window size, at which it opens.</summary>
    private static readonly (int Width, int Height) Opening = (540, 960);

    private readonly ScratchFolder _folder = new("korrimo-consent");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int[]> Answers => new()
    {
        { "accept all", AllPurposes },
        { "reject all", [] },
        { "switches 1, 3 and 8, then save", [1, 3, 8] },
    };

    [DisplayTheory]
    [MemberData(nameof(Answers))]
    public void The_form_answered_by_mouse_presses_stores_the_chosen_purposes(string answer, int[] granted)
    {
        using var game = StartGame();
        var form = FormAt(game, Opening, resizeTo: null);
        switch (answer)
        {
            case "accept all":
                form.Press(ConsentFormWindow.AnswerCentre(0));
                break;
            case "reject all":
                form.Press(ConsentFormWindow.AnswerCentre(1));
                break;
            default:
                form.Switch(1);
                form.Switch(3);
                form.ScrollToEnd();
                form.Switch(8);
                form.Press(ConsentFormWindow.AnswerCentre(2));
                break;
        }

        AssertStored(game, granted);
    }

    public static TheoryData<string, string?, string, int[]> Sizes => new()
    {
        { "360x640", null, "every switch", [1, 2, 3, 4, 5, 6, 8, 9] },
        { "540x960", null, "every switch", [1, 2, 3, 4, 5, 6, 8, 9] },
        { "1280x720", null, "every switch", [1, 2, 3, 4, 5, 6, 8, 9] },
        { "1920x1080", null, "every switch", [1, 2, 3, 4, 5, 6, 8, 9] },
        { "360x640", null, "accept all", AllPurposes },
        { "1280x720", null, "reject all", [] },
        { "1920x1080", null, "accept all", AllPurposes },
        { "540x960", "1280x720", "every switch", [1, 2, 3, 4, 5, 6, 8, 9] },
        { "1280x720", "1920x1080", "reject all", [] },
    };

    /// <summary>
    /// At each size, and after a resize while the form is open, every purpose's switch turns on (the list scrolled by
    /// the wheel to the last ones) and purposes 7 and 10 off again, or an answer is pressed.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Sizes))]
    public void The_form_is_answered_by_presses_at_every_window_size(string size, string? resizedTo, string answer, int[] granted)
    {
        using var game = StartGame();
        var form = FormAt(game, Size(size), resizeTo: null);
        if (answer == "every switch")
        {
            foreach (var purpose in new[] { 1, 2, 3, 4, 5 })
            {
                form.Switch(purpose);
            }

            if (resizedTo is not null)
            {
                form = FormAt(game, Size(resizedTo), resizeTo: Size(resizedTo));
            }

            form.ScrollToEnd();
            foreach (var purpose in new[] { 6, 7, 8, 9, 10, 7, 10 })
            {
                form.Switch(purpose);
            }

            form.Press(ConsentFormWindow.AnswerCentre(2));
        }
        else
        {
            if (resizedTo is not null)
            {
                form = FormAt(game, Size(resizedTo), resizeTo: Size(resizedTo));
            }

            form.Press(ConsentFormWindow.AnswerCentre(answer == "accept all" ? 0 : 1));
        }

        AssertStored(game, granted);
    }

    [DisplayFact]
    public void Escape_leaves_the_form_without_an_answer_and_the_game_goes_on()
    {
        using var game = StartGame();
        var form = FormAt(game, (1280, 720), resizeTo: null);

        form.Pointer.Key("Escape");

        Assert.True(game.WaitForLine(t => t.Contains("[DesktopConsentSdk] The player closed the form without an answer.", StringComparison.Ordinal), RunTimeout) is not null,
            "Escape did not close the form:\n" + game.Transcript);
        Thread.Sleep(1000);
        Assert.False(game.HasExited, "The game ended:\n" + game.Transcript);
        CloseGame(game);
        Assert.DoesNotContain("IABTCF_TCString", File.ReadAllText(PrefsPath()), StringComparison.Ordinal);
    }

    private ChildProcess StartGame()
    {
        Assert.True(XdoPointer.IsAvailable, "xdotool is not installed (.ci/run installs it).");
        var data = _folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "korrimo"));
        File.WriteAllText(Path.Combine(data, "korrimo", "desktop_settings.json"), """{ "consent_region": true }""");
        var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"), [], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });
        Assert.True(game.WaitForLine(t => t.Contains("[DesktopConsentSdk] The consent form shows.", StringComparison.Ordinal), RunTimeout) is not null,
            "The form did not show:\n" + game.Transcript);
        return game;
    }

    /// <summary>The open form in a window of <paramref name="size"/>, resizing the window to it first unless it opened at it.</summary>
    private static FormOnScreen FormAt(ChildProcess game, (int Width, int Height) size, (int Width, int Height)? resizeTo)
    {
        var pointer = XdoPointer.ForProcess(game.Id, RunTimeout) ?? throw new Xunit.Sdk.XunitException("The game's window was not found.");

        // The start goes on under the form; its splash is gone once it is done.
        Assert.True(game.WaitForLine(t => t.Contains("[InitializeInstaller] done", StringComparison.Ordinal), RunTimeout) is not null,
            "The start did not end under the form:\n" + game.Transcript);
        if (resizeTo is not null || size != Opening)
        {
            // The board under the form frames itself for the new size in the frame that first lays the screen out at
            // it, the form's canvas with it: a press sent after that line lands on the form's new layout, in however
            // many frames the resize reaches the game.
            var framing = $"[BoardFramer] Framed for {size.Width}x{size.Height}:";
            var before = game.Lines.Count(l => l.Text.Contains(framing, StringComparison.Ordinal));
            pointer.Resize(size.Width, size.Height);
            Assert.True(game.WaitForLine(t => t.Contains(framing, StringComparison.Ordinal), before + 1, RunTimeout) is not null,
                $"The game did not lay itself out at {size.Width}x{size.Height}:\n" + game.Transcript);
        }

        return new FormOnScreen(game, pointer, size.Width, size.Height);
    }

    private void AssertStored(ChildProcess game, int[] granted)
    {
        Assert.True(game.WaitForLine(t => t.Contains($"[DesktopConsentSdk] The player granted {granted.Length} of 10 purposes.", StringComparison.Ordinal), RunTimeout) is not null,
            "The form did not take the answer:\n" + game.Transcript);
        CloseGame(game);

        using var prefs = JsonDocument.Parse(File.ReadAllText(PrefsPath()));
        var stored = prefs.RootElement.GetProperty("values").GetProperty("IABTCF_TCString").GetProperty("string").GetString()!;
        var read = new TcStringParser(new VendorList()).Parse(stored);
        Assert.Equal(granted, read.Core.PurposesConsents.Ids);
        Assert.True(read.Core.IsServiceSpecific);
        Assert.Equal(TimeSpan.Zero, read.Core.Created.TimeOfDay);
        Assert.Equal(read.Core.Created, read.Core.LastUpdated);

        // Apart from its day and purposes, the string is the reference library's string of the desktop form.
        var reference = new TcStringParser(new VendorList()).Parse(ReferenceString("desktop form: a mix"));
        reference.Core.Created = reference.Core.LastUpdated = read.Core.Created;
        reference.Core.PurposesConsents = new PurposeCollection([.. granted.Select(id => new Purpose { Id = id })]);
        Assert.Equal(TcStringEncoder.Encode(reference), stored);
    }

    private static void CloseGame(ChildProcess game)
    {
        Assert.True(X11WindowCloser.RequestClose(game.Id), "The game's window was not found to close.");
        Assert.True(game.WaitForExit(RunTimeout), "The game did not end after its window was closed:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
    }

    private string PrefsPath() => Path.Combine(_folder.File("data"), "korrimo", "prefs.json");

    private static string ReferenceString(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Consent", "tcf-reference-strings.json");
        using var fixtures = JsonDocument.Parse(File.ReadAllText(path));
        return fixtures.RootElement.EnumerateArray().Single(f => f.GetProperty("name").GetString() == name).GetProperty("tcString").GetString()!;
    }

    private static (int Width, int Height) Size(string text) =>
        text.Split('x') is [var w, var h] ? (int.Parse(w, System.Globalization.CultureInfo.InvariantCulture), int.Parse(h, System.Globalization.CultureInfo.InvariantCulture))
            : throw new ArgumentException(text);

    /// <summary>The form at a window size: body points of the layout turned into window pixels, and the list's scroll.</summary>
    private sealed class FormOnScreen(ChildProcess game, XdoPointer pointer, int width, int height)
    {
        private const string SwitchedLine = "[ConsentFormWindow] Purpose ";
        /// <summary>The list's furthest scroll: its content less its view.</summary>
        private static readonly float EndScroll = ConsentFormWindow.ContentHeight(10) - ConsentFormWindow.ListRect.W;

        private readonly float _scale = Math.Min(width / 1080f, height / 1920f);
        private float _scrolled;

        public XdoPointer Pointer => pointer;

        public void Press(Vector2 bodyPoint)
        {
            var (x, y) = Pixel(bodyPoint);
            pointer.Click(x, y);
        }

        /// <summary>Presses the switch of purpose <paramref name="purpose"/> (1 to 10), which must lie wholly in the list's view.</summary>
        public void Switch(int purpose)
        {
            var index = purpose - 1;
            var top = ConsentFormWindow.RowTop(index) - _scrolled;
            Assert.True(top >= 0 && top + ConsentFormWindow.RowHeight <= ConsentFormWindow.ListRect.W,
                $"Purpose {purpose} is outside the list's view at scroll {_scrolled}.");
            // The press is done once the form says a switch turned, in whatever frame the press reached it; the next
            // press waits for that, and a press that turned another purpose fails here rather than in the stored answer.
            static bool Switched(string line) => line.Contains(SwitchedLine, StringComparison.Ordinal) && line.Contains(" switched ", StringComparison.Ordinal);
            var before = game.Lines.Count(l => Switched(l.Text));
            Press(ConsentFormWindow.SwitchCentre(index, _scrolled));
            var line = game.WaitForLine(Switched, before + 1, RunTimeout)
                ?? throw new Xunit.Sdk.XunitException($"The press on purpose {purpose}'s switch turned none:\n" + game.Transcript);
            Assert.True(line.Text.Contains($"{SwitchedLine}{purpose} switched ", StringComparison.Ordinal),
                $"The press on purpose {purpose}'s switch turned another: {line.Text}\n" + game.Transcript);
        }

        /// <summary>Wheels the list down past its end; the list stops at its last row.</summary>
        public void ScrollToEnd()
        {
            var list = ConsentFormWindow.ListRect;
            var (x, y) = Pixel(new Vector2(list.X + (list.Z / 2), list.Y + (list.W / 2)));
            pointer.Wheel(x, y, 10);
            Thread.Sleep(1500);
            _scrolled = EndScroll;
        }

        private (int X, int Y) Pixel(Vector2 bodyPoint)
        {
            var fromCentre = new Vector2(ConsentFormWindow.BodyInset) + bodyPoint - (ConsentFormWindow.PanelSize / 2);
            return ((int)MathF.Round((width / 2f) + (fromCentre.X * _scale)), (int)MathF.Round((height / 2f) + (fromCentre.Y * _scale)));
        }
    }
}
