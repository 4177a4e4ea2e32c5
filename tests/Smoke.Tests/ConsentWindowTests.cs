using System.Text.Json;
using Korrimo.TestSupport;
using Wendalo.Legal.Tcf;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The consent form of the real game answered by mouse presses on its window: the presses reach the form's buttons
/// and switches through the window and the engine's pointer routing, and the stored TC string carries the answer.
/// </summary>
public sealed class ConsentWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    // Window pixels of the form at the game's 540 x 960 window (half its 1080 x 1920 layout).
    private static readonly (int X, int Y) AcceptAll = (385, 785);
    private static readonly (int X, int Y) RejectAll = (155, 785);
    private static readonly (int X, int Y) Save = (270, 842);

    private const int PressAttempts = 5;
    private static readonly TimeSpan PressAnswerTime = TimeSpan.FromSeconds(15);

    private readonly ScratchFolder _folder = new("korrimo-consent");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, int[]> Answers => new()
    {
        { "accept all", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { "reject all", [] },
        { "switches 1, 3 and 8, then save", [1, 3, 8] },
    };

    [DisplayTheory]
    [MemberData(nameof(Answers))]
    public void The_form_answered_by_mouse_presses_stores_the_chosen_purposes(string answer, int[] granted)
    {
        Assert.True(XdoPointer.IsAvailable, "xdotool is not installed (.ci/run installs it).");
        var data = _folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "korrimo"));
        File.WriteAllText(Path.Combine(data, "korrimo", "desktop_settings.json"), """{ "consent_region": true }""");
        using var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"), [], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });

        Assert.True(game.WaitForLine(t => t.Contains("[DesktopConsentSdk] The consent form shows.", StringComparison.Ordinal), RunTimeout) is not null,
            "The form did not show:\n" + game.Transcript);
        var pointer = XdoPointer.ForProcess(game.Id, RunTimeout) ?? throw new Xunit.Sdk.XunitException("The game's window was not found.");

        // Frames for the form's first layout after it was built; a busy machine draws few frames a second.
        Thread.Sleep(2000);
        var answered = $"[DesktopConsentSdk] The player granted {granted.Length} of 10 purposes.";
        foreach (var (x, y, taken) in Presses(answer))
        {
            Press(game, pointer, x, y, taken ?? answered);
        }

        Assert.True(game.WaitForLine(t => t.Contains(answered, StringComparison.Ordinal), RunTimeout) is not null,
            "The form did not take the answer:\n" + game.Transcript);
        Assert.True(X11WindowCloser.RequestClose(game.Id), "The game's window was not found to close.");
        Assert.True(game.WaitForExit(RunTimeout), "The game did not end after its window was closed:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "korrimo", "prefs.json")));
        var stored = prefs.RootElement.GetProperty("values").GetProperty("IABTCF_TCString").GetProperty("string").GetString()!;
        var read = new TcStringParser(new VendorList()).Parse(stored);
        Assert.Equal(granted, read.Core.PurposesConsents.Ids);
        Assert.True(read.Core.CmpId >= 2, $"CMP id {read.Core.CmpId} is refused by the reference decoder.");
        Assert.NotNull(read.DisclosedVendors);
    }

    /// <summary>
    /// Presses until the game's log says the press was taken. A frame of a busy machine can outlast the press, which
    /// the window then never sees; a press it saw is answered within a frame, so one unanswered for long was lost and
    /// is made again.
    /// </summary>
    private static void Press(ChildProcess game, XdoPointer pointer, int x, int y, string taken)
    {
        var seen = game.Lines.Count(l => l.Text.Contains(taken, StringComparison.Ordinal));
        for (var attempt = 0; attempt < PressAttempts; attempt++)
        {
            pointer.Click(x, y);
            if (game.WaitForLine(t => t.Contains(taken, StringComparison.Ordinal) && game.Lines.Count(l => l.Text.Contains(taken, StringComparison.Ordinal)) > seen, PressAnswerTime) is not null)
            {
                return;
            }
        }

        Assert.Fail($"No press at ({x}, {y}) was taken ({taken}):\n{game.Transcript}");
    }

    /// <summary>Where to press, and the log line that says the press was taken (null: the form's answer).</summary>
    private static IEnumerable<(int X, int Y, string? Taken)> Presses(string answer) => answer switch
    {
        "accept all" => [(AcceptAll.X, AcceptAll.Y, null)],
        "reject all" => [(RejectAll.X, RejectAll.Y, null)],
        _ => [Switch(1), Switch(3), Switch(8), (Save.X, Save.Y, null)],
    };

    /// <summary>The switch of a purpose row, turned on; the rows stand 65 pixels apart from the first at 260.</summary>
    private static (int X, int Y, string? Taken) Switch(int purpose) => (450, 260 + ((purpose - 1) * 65), $"[ConsentFormWindow] Purpose {purpose} switched on.");
}
