using Korrimo.Engine.Injection;
using Korrimo.Game.Tests.Data;
using Korrimo.Game.Tests.Foundation.Geo;
using Korrimo.TestSupport;
using Wendalo.CrossPromo;
using Wendalo.CrossPromo.Tools;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>
/// A fresh runtime with the cross-promotion client pointed at a loopback service that is also its one content
/// server, this app's table entry "appone", an id plugin that answers at once and a short poll. Build it inside
/// the test method, so that awaits resume in the frame loop.
/// </summary>
internal sealed class CrossPromoRig : IDisposable
{
    public static readonly AppSchemeData AppOne = new() { BundleId = "com.maker.one", UrlScheme = "appone", AppId = "11" };

    /// <param name="root">The test's own fakes in the run's root scope, beside the service's settings and the id plugin.</param>
    /// <param name="contentHosts">The content servers in place of the service's own host.</param>
    /// <param name="closeTimeout">A fixed time before a video view's close button shows, in place of the remote setting.</param>
    public CrossPromoRig(Action<ContainerBuilder>? root = null, IReadOnlyList<string>? contentHosts = null, int? closeTimeout = null)
    {
        Host = new CrossPromoHost();
        Env = new DataEnvironment(b =>
        {
            b.RegisterInstance<IGeolocationPlugin>(new FixedGeolocationPlugin("DE"));
            b.RegisterInstance<ILocalePlugin>(new FixedLocalePlugin("de_DE"));
            b.RegisterInstance(new CrossPromoSettings(Host.ApiHost, contentHosts ?? [Host.BaseUrl], Host.Passphrase));
            b.RegisterInstance<IWendaloIdPlugin>(Ids);
            b.RegisterInstance<CrossPromoDraw>(Draw);
            b.RegisterInstance(new CrossPromoCloseTimeout(closeTimeout));
            root?.Invoke(b);
        });
        DataProvider.Server.PollInterval = TimeSpan.FromMilliseconds(5);
        CrossPromoManager.UseUrlSchemes(CrossPromoUrlSchemes.FromJson(
            """{"appSchemesData":{"android":[{"bundle":"com.maker.one","urlScheme":"appone","key":"11"},{"bundle":"com.maker.two","urlScheme":"apptwo://","key":"22"}]},"currentAndroid":"appone"}"""));
        WendaloIdTool.GetWendaloId();
    }

    public DataEnvironment Env { get; }

    public CrossPromoHost Host { get; }

    public FakeIdPlugin Ids { get; } = new();

    /// <summary>The lottery's draw: random until the test fixes its answer.</summary>
    public TestDraw Draw { get; } = new();

    public T Await<T>(Task<T> task, double maxSeconds = 5)
    {
        Env.StepUntil(() => task.IsCompleted, maxSeconds);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, double maxSeconds = 5) => Env.StepUntil(() => task.IsCompleted, maxSeconds);

    /// <summary>A video creative entry of a sync reply.</summary>
    public static string Video(long key, float? ecpm, int prior, string? video = null, string? image = null) =>
        $$"""{"key":{{key}},"type":2,"prior":{{prior}}{{(ecpm is { } e ? ",\"ecpm\":" + e.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")}},"video":"{{video ?? "v" + key}}","image":"{{image ?? "i" + key}}","link":"https://store.example/{campaign}/{creative}"}""";

    /// <summary>Serves the video and image of each key.</summary>
    public void ServeFiles(params long[] keys)
    {
        foreach (var key in keys)
        {
            Host.Files["v" + key] = [1, 2, 3];
            Host.Files["i" + key] = Korrimo.Engine.Assets.PngCodec.Encode(4, 4, new byte[64]);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Env.Dispose();
    }
}

internal sealed class FakeIdPlugin : IWendaloIdPlugin
{
    public string? Id { get; set; } = "user-1";

    public string? Gaid { get; set; } = "gaid-1";

    public int IdRequests { get; private set; }

    public List<Action<string>> Pending { get; } = [];

    public bool Hold { get; set; }

    public void GetWendaloId(Action<string> onResult)
    {
        IdRequests++;
        if (Hold)
        {
            Pending.Add(onResult);
        }
        else if (Id is not null)
        {
            onResult(Id);
        }
    }

    public void GetGAID(Action<string> onResult)
    {
        if (Gaid is not null)
        {
            onResult(Gaid);
        }
    }
}

/// <summary>Video players made by the test's function.</summary>
internal sealed class TestVideoPlayers(Func<IVideoPlayer?> make) : IVideoPlayerFactory
{
    public IVideoPlayer? Create() => make();
}

/// <summary>The lottery's draw, answered by the test's function once it sets one.</summary>
internal sealed class TestDraw : CrossPromoDraw
{
    public Func<int, int>? Answer { get; set; }

    public override int Next(int total) => Answer is { } answer ? answer(total) : base.Next(total);
}
