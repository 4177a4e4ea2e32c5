/*
 * Checks what the base data hub does on Initialize, using a minimal Hub and Paths: it creates the
 * saves folder, keeps existing files, and refuses to run without paths. A further test covers the
 * address that the paths build from packaged keys.
 */
using Wendalo.DataManager;

namespace Korrimo.Game.Tests.Data;

public sealed class WendaloAppDataTests
{
    [Fact]
    public void Initialize_creates_the_saves_folder_under_the_user_data_folder()
    {
        using var env = new DataEnvironment();
        var hub = new Hub(new Paths());
        // The path is unknown until Initialize has run, so code that needs it must come after.
        Assert.Null(hub.SavesPath);

        hub.Initialize();

        Assert.Equal(Path.Combine(env.Rt.DataDirectory, "LocalContainer", "Saves"), hub.SavesPath);
        Assert.True(Directory.Exists(hub.SavesPath));
    }

    [Fact]
    public void A_later_start_leaves_the_saves_folder_and_its_files_as_they_are()
    {
        using var env = new DataEnvironment();
        new Hub(new Paths()).Initialize();
        var saved = Path.Combine(env.Rt.DataDirectory, "LocalContainer", "Saves", "progress.bin");
        File.WriteAllText(saved, "progress");

        // A second hub over the same data folder plays the part of the next start.
        new Hub(new Paths()).Initialize();

        Assert.Equal("progress", File.ReadAllText(saved));
    }

    [Fact]
    public void A_missing_paths_asset_is_a_packaging_fault_and_refused()
    {
        using var env = new DataEnvironment();

        Assert.Throws<InvalidOperationException>(new Hub(null).Initialize);
    }

    /// <summary>
    /// The platform selects the key, "gp" or "ios"; one without a key, such as "huawei", gives an
    /// empty address. The slash ending DashboardUrl is not doubled.
    /// </summary>
    [Theory]
    [InlineData("gp", 2, "https://dash.example/dashboard/api/apps/gp-token/event_types?include_archived=false&page=2&per=30")]
    [InlineData("ios", 10, "https://dash.example/dashboard/api/apps/ios-token/event_types?include_archived=false&page=10&per=30")]
    [InlineData("huawei", 1, "")]
    public void The_adjust_tokens_address_names_the_platform_token_and_the_page(string platform, int page, string address)
    {
        using var env = new DataEnvironment();
        env.Package("AdjustKeys.json", """{ "GooglePlayKey": "gp-token", "IosKey": "ios-token", "DashboardUrl": "https://dash.example/" }""");
        // Paths does not declare GetAdjustTokensUrl; it is a default method of the interface, so
        // it can be called only through a variable of the interface type.
        IScriptablePaths paths = new Paths();

        Assert.Equal(address, paths.GetAdjustTokensUrl(platform, page));
    }

    private sealed class Paths : IScriptablePaths
    {
        public string MainFolder => "LocalContainer";

        public string SavesSubfolder => "Saves";

        public string LexdekGoogleUrl => string.Empty;

        public IReadOnlyList<string> AdditionalLexdekGoogleUrlList => [];
    }

    private sealed class Hub(Paths? paths) : WendaloAppData<Paths>
    {
        /// <summary>
        /// Lets a null through despite the non-nullable return type, which is how the test of the
        /// missing asset reaches the check in Initialize.
        /// </summary>
        protected override Paths GetScriptablePaths() => paths!;
    }
}
