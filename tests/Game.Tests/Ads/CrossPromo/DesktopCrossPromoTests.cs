/*
 * Tests the desktop implementations behind the cross-promotion client, and the pop-up view. The
 * first three tests need only a scratch folder: they write desktop entries or a settings file, or
 * let the id plugin write its own file, and read the result back. The pop-up test needs the full
 * rig, because the view shows a creative that must first be synced and downloaded.
 */
using Korrimo.Desktop.CrossPromo;
using Korrimo.TestSupport;
using Wendalo.CrossPromo;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>The desktop's stand-ins: installed apps from desktop entries, the settings, the user id; and the pop-up view.</summary>
public sealed class DesktopCrossPromoTests
{
    [Fact]
    public void An_app_counts_as_installed_when_a_desktop_entry_of_an_application_folder_handles_its_scheme()
    {
        using var folder = new ScratchFolder("korrimo-xdg");
        var user = Directory.CreateDirectory(folder.File("home/applications")).FullName;
        // The entry lies one folder below the one given to the checker, so it is found only if
        // subfolders are searched.
        var system = Directory.CreateDirectory(folder.File("usr/applications/sub")).FullName;
        // The scheme stands second in a list that ends in a semicolon; the other entry has a
        // single type and no semicolon. Both forms have to match.
        File.WriteAllText(Path.Combine(user, "apptwo.desktop"), "[Desktop Entry]\nName=App Two\nMimeType=text/plain;x-scheme-handler/apptwo;\n");
        File.WriteAllText(Path.Combine(system, "three.desktop"), "[Desktop Entry]\nMimeType=x-scheme-handler/appthree\n");
        // This file names appone, but only .desktop files count, so appone must not be reported.
        File.WriteAllText(Path.Combine(system, "notes.txt"), "MimeType=x-scheme-handler/appone\n");
        // The last folder is never created, and the search has to pass over it without throwing.
        var checker = new XdgInstalledApps([user, folder.File("usr/applications"), folder.File("missing")]);

        Assert.Equal(["apptwo", "appthree"], new[] { "appone", "apptwo", "appthree", "appfour" }.Where(checker.CheckInstalledAppByUrlScheme));
    }

    /// <summary>
    /// In the first row the plain http host and the number 3 are dropped from the content hosts,
    /// and the host that remains gains a closing slash. The second row loses its http API host, and
    /// the third has a host but no pass phrase, so neither can sync.
    /// </summary>
    [Theory]
    [InlineData("""{ "crosspromo_api_host": "https://cp.example", "crosspromo_content_hosts": ["https://cdn.example", "http://plain.example/", 3], "crosspromo_passphrase": "p" }""", "https://cp.example/api/v1", "https://cdn.example/", true)]
    [InlineData("""{ "crosspromo_api_host": "http://cp.example" , "crosspromo_passphrase": "p" }""", null, null, false)]
    [InlineData("""{ "crosspromo_api_host": "https://cp.example" }""", "https://cp.example/api/v1", null, false)]
    [InlineData("{}", null, null, false)]
    public void The_settings_name_secure_hosts_only_and_sync_needs_a_host_and_a_pass_phrase(string json, string? api, string? content, bool canSync)
    {
        using var folder = new ScratchFolder("korrimo-settings");
        File.WriteAllText(folder.File("desktop_settings.json"), json);

        var settings = DesktopCrossPromo.ReadSettings(folder);

        // SingleOrDefault also throws if more than one content host gets through.
        Assert.Equal((api, content, canSync), (settings.ApiBase, settings.SecureContentHosts().SingleOrDefault(), settings.CanSync));
        // The settings' text must not show the pass phrase. The search includes the quotes because
        // a bare p also occurs in "https".
        Assert.DoesNotContain("\"p\"", settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_desktop_user_id_is_made_once_and_kept_in_the_data_folder_made_for_it()
    {
        using var folder = new ScratchFolder("korrimo-id");
        var ids = new List<string>();

        // The folder does not exist yet, so the plugin has to create it before it can store the
        // id.
        var data = folder.File("korrimo");
        new DesktopWendaloIdPlugin(data).GetWendaloId(ids.Add);
        // A new instance holds nothing in memory, so an equal id must have come from the file.
        new DesktopWendaloIdPlugin(data).GetWendaloId(ids.Add);

        Assert.Equal(2, ids.Count);
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[0], File.ReadAllText(Path.Combine(data, DesktopWendaloIdPlugin.FileName)));
    }

    [Fact]
    public void The_pop_up_view_shows_a_simple_creative_and_its_cancel_closes_it_once()
    {
        using var rig = new CrossPromoRig();
        // A 2 by 2 image takes 16 bytes, 4 for each pixel.
        rig.Host.Files["p1"] = Korrimo.Engine.Assets.PngCodec.Encode(2, 2, new byte[16]);
        rig.Host.SyncReply = """{"creatives":[{"key":5,"type":1,"image":"p1","title":"Try","text":"It","installButtonText":"Get","closeButtonText":"No"}]}""";
        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();
        // The pop-up becomes available only after the sync and the download of its image, and
        // showing it earlier could give null.
        rig.Env.StepUntil(() => CrossPromoManager.IsPopupCreativeAvailable());
        var events = new List<string>();

        var view = CrossPromoManager.ShowPopupCreative(ColorScheme.Dark)!;
        view.OnClose += () => events.Add("close");
        rig.Env.StepUntil(() => rig.Host.Requests.Any(r => r.PathAndQuery == "/api/v1/metrics/show"));
        view.CancelButtonClick();
        // The second click comes after the view has closed and must not raise OnClose again.
        view.CancelButtonClick();

        Assert.Equal(["close"], events);
        Assert.True(view.SceneObject.IsDestroyed || view.IsDestroyed);
    }
}
