/*
 * Tests DataProvider, which fetches creative files from a list of content servers and keeps them
 * on disk, and the CrossPromoManager sync that uses it. A download starts at the server that last
 * served, moves on after a failure and stores its result under the Creatives folder, where later
 * calls find it. CreativeCacheBounds limits the size of a file, the total size and the number of
 * files. DataProvider and CrossPromoManager are static, so each test builds its rig before it
 * calls them.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.CrossPromo;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>Creative files: the content-server fail-over, the disk cache, refused names and the server list.</summary>
public sealed class CrossPromoFilesTests
{
    /// <summary>
    /// Three separate hosts, which the tests call A, B and C by position. A test declares this
    /// before its rig, so the rig is disposed first and the hosts outlive it.
    /// </summary>
    private sealed class Servers : IDisposable
    {
        public LevelContentHost[] Hosts { get; } = [new LevelContentHost(), new LevelContentHost(), new LevelContentHost()];

        /// <summary>The rig with these three as its content servers.</summary>
        public CrossPromoRig Rig() => new(contentHosts: Hosts.Select(h => h.BaseUrl).ToList());

        public void Dispose()
        {
            foreach (var host in Hosts)
            {
                host.Dispose();
            }
        }
    }

    /// <summary>
    /// Starting at index 1 the servers are asked in the order 1, 2, 0, which reads as BCA. A full
    /// round without success leaves the index where it began.
    /// </summary>
    [Theory]
    [InlineData(1, "BCA", 1)]
    [InlineData(2, "CAB", 2)]
    [InlineData(0, "ABC", 0)]
    public async Task A_download_tries_each_server_once_from_the_one_that_last_served_and_wraps_round(int lastServer, string order, int indexAfter)
    {
        using var servers = new Servers();
        using var rig = servers.Rig();
        // The starting index is reached by a real download: the hosts before lastServer answer 500
        // and that host has the file, so the fail-over stops there.
        if (lastServer > 0)
        {
            for (var i = 0; i < lastServer; i++)
            {
                servers.Hosts[i].Fault = HostFault.Status(500);
            }

            servers.Hosts[lastServer].Put(DataProvider.FilesPath + "first", [1]);
            Assert.NotNull(rig.Await(DataProvider.GetFileAsync("first")));
            // With the faults cleared, the next round fails only because no host has the file
            // "missing".
            foreach (var host in servers.Hosts)
            {
                host.Fault = HostFault.None;
            }
        }

        Assert.Equal(lastServer, DataProvider.CurrentContentServerIndex);
        var task = DataProvider.GetLocalFilePathAsync("missing", ".mov");
        rig.Env.StepUntil(() => task.IsCompleted, 10);

        Assert.Null(await task);
        Assert.Equal(order, AskedOrder(servers, "missing"));
        Assert.Equal(indexAfter, DataProvider.CurrentContentServerIndex);
    }

    [Fact]
    public void A_success_on_the_third_server_moves_the_start_there_and_the_file_is_then_read_from_disk()
    {
        using var servers = new Servers();
        using var rig = servers.Rig();
        // Only the third host has the files, so the first download must pass two failures before
        // it succeeds.
        servers.Hosts[2].Put(DataProvider.FilesPath + "clip", [7, 7]);
        servers.Hosts[2].Put(DataProvider.FilesPath + "next", [8]);

        var path = rig.Await(DataProvider.GetLocalFilePathAsync("clip", ".mov"));

        Assert.Equal(Path.Combine(rig.Env.Rt.DataDirectory, "LocalContainer", "Creatives", "clip.mov"), path);
        Assert.Equal(2, DataProvider.CurrentContentServerIndex);
        Assert.Equal([8], rig.Await(DataProvider.GetFileAsync("next")));
        // The second file is asked of C alone, which shows that the search starts at the last good
        // server and not at A again.
        Assert.Equal("C", AskedOrder(servers, "next"));
        var before = servers.Hosts.Sum(h => h.Requests.Count);
        // The same path comes back and the total number of requests has not moved, so the answer
        // came from disk.
        Assert.Equal(path, rig.Await(DataProvider.GetLocalFilePathAsync("clip", ".mov")));
        Assert.Equal(before, servers.Hosts.Sum(h => h.Requests.Count));
    }

    /// <summary>
    /// Besides separators and parent steps, the refused names include folder names such as Saves
    /// and Cache in either case, names with a leading dot, the .tmp ending, a NUL character, and
    /// empty or null.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("a\\b")]
    [InlineData(".")]
    [InlineData("Saves")]
    [InlineData("Cache")]
    [InlineData("cache")]
    [InlineData("Creatives")]
    [InlineData(".hidden")]
    [InlineData("clip.tmp")]
    [InlineData("nul\0.png")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_with_a_folder_or_a_parent_step_is_refused_without_a_request(string? name)
    {
        using var servers = new Servers();
        using var rig = servers.Rig();

        Assert.Null(rig.Await(DataProvider.GetLocalFilePathAsync(name, ".mov")));
        Assert.Null(rig.Await(DataProvider.GetFileAsync(name)));
        // A refused name must not reach a server either, so the check has to come before the
        // download and not just before the write.
        Assert.All(servers.Hosts, h => Assert.Empty(h.Requests));
    }

    [Fact]
    public void A_campaign_of_many_large_creatives_fills_the_cache_only_to_its_bound()
    {
        // Three videos of 250,000 bytes take 750,000. A fourth would fill the 1,000,000 on its own
        // and leave nothing for the image files cached beside them, so only keys 1 to 3 become
        // ready.
        using var rig = new CrossPromoRig(static b => b.RegisterInstance(new CreativeCacheBounds(MaxFileBytes: 300_000, MaxTotalBytes: 1_000_000)));
        var keys = Enumerable.Range(1, 12).Select(k => (long)k).ToArray();
        rig.ServeFiles(keys);
        foreach (var key in keys)
        {
            rig.Host.Files["v" + key] = new byte[250_000];
        }

        // This one breaks the limit for a single file, whatever room is left in total.
        rig.Host.Files["v13"] = new byte[400_000];
        rig.Host.SyncReply = $$"""{"creatives":[{{string.Join(",", keys.Append(13).Select(k => CrossPromoRig.Video(k, 1f, (int)k)))}}]}""";
        PrefsData.FirstEcpm = 0.25f;

        CrossPromoManager.SyncData();
        // Both conditions are needed: before the reply has arrived no download is running yet, so
        // the second alone could hold too early.
        rig.Env.StepUntil(() => CrossPromoManager.CreativeDataList is not null && !CrossPromoManager.IsDownloadingCreatives, 30);

        var cached = Directory.GetFiles(DataProvider.CreativesPath);
        Assert.InRange(cached.Sum(f => new FileInfo(f).Length), 750_000, 1_000_000);
        Assert.DoesNotContain(cached, f => new FileInfo(f).Length > 300_000);
        Assert.Equal([1, 2, 3], CrossPromoManager.ReadyVideoCreatives.Order());
    }

    [Fact]
    public void A_full_cache_asks_for_no_more_files_and_says_so_once()
    {
        using var rig = new CrossPromoRig(static b => b.RegisterInstance(new CreativeCacheBounds(MaxFileBytes: 1000, MaxTotalBytes: 1500)));
        using var log = new RecordingLogSink();
        foreach (var (name, length) in new[] { ("a", 1000), ("b", 1000), ("c", 500), ("d", 1), ("e", 1) })
        {
            rig.Host.Files[name] = new byte[length];
        }

        // After a, 500 bytes are left. b is requested but its 1000 bytes do not fit, and c fills
        // the cache to exactly 1500. From then on d and e are refused without a request, although
        // each is a single byte.
        var answers = new[] { "a", "b", "c", "d", "e" }.Select(name => rig.Await(DataProvider.GetFileAsync(name))?.Length).ToList();

        Assert.Equal([1000, null, 500, null, null], answers);
        Assert.Equal(1500, DataProvider.CachedBytes());
        Assert.Equal(["a", "b", "c"], rig.Host.Requests.Where(r => r.PathAndQuery.Contains("/files/", StringComparison.Ordinal)).Select(r => r.PathAndQuery[^1..]));
        // Both d and e are turned away, yet the log has one line about it.
        Assert.Single(log.Lines, l => l.Message.StartsWith("[DataProvider] The creative cache is full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_of_as_many_files_as_it_may_hold_takes_no_more()
    {
        // The files are one byte each, far below both size limits, so only the limit of three
        // files can stop the fourth.
        using var rig = new CrossPromoRig(static b => b.RegisterInstance(new CreativeCacheBounds(MaxFileBytes: 1000, MaxTotalBytes: 1_000_000, MaxFiles: 3)));
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            rig.Host.Files[name] = [1];
        }

        var answers = new[] { "a", "b", "c", "d" }.Select(name => rig.Await(DataProvider.GetFileAsync(name)) is not null).ToList();

        Assert.Equal([true, true, true, false], answers);
        Assert.Equal(3, Directory.GetFiles(DataProvider.CreativesPath).Length);
    }

    [Fact]
    public void A_file_longer_than_one_creative_may_be_is_not_kept()
    {
        using var rig = new CrossPromoRig(static b => b.RegisterInstance(new CreativeCacheBounds(MaxFileBytes: 1000, MaxTotalBytes: 1_000_000)));
        // One byte over the limit is refused and exactly 1000 is kept, so the bound is inclusive.
        // The folder check below also shows that nothing of the refused file stays behind.
        rig.Host.Files["big"] = new byte[1001];
        rig.Host.Files["small"] = new byte[1000];

        Assert.Null(rig.Await(DataProvider.GetLocalFilePathAsync("big", ".mov")));
        Assert.NotNull(rig.Await(DataProvider.GetLocalFilePathAsync("small", ".mov")));
        Assert.Equal(["small.mov"], Directory.GetFiles(DataProvider.CreativesPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_sync_removes_the_cached_files_no_creative_names_any_more_and_keeps_the_game_s_own()
    {
        using var rig = new CrossPromoRig();
        rig.ServeFiles(1, 2);
        rig.Host.SyncReply = $$"""{"creatives":[{{CrossPromoRig.Video(1, 1f, 1)}},{{CrossPromoRig.Video(2, 1f, 2)}}]}""";
        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();
        // Both videos must be on disk before the second sync, or there would be nothing for it to
        // remove.
        rig.Env.StepUntil(() => CrossPromoManager.ReadyVideoCreatives.Count == 2);
        var container = Path.Combine(rig.Env.Rt.DataDirectory, DataProvider.ContainerFolder);
        var ownFile = Path.Combine(container, "Saves", "p", "pl.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(ownFile)!);
        // This file lies in the same container but outside Creatives, so it would be lost if the
        // clean-up covered the whole container.
        File.WriteAllBytes(ownFile, [1]);
        // A leftover partial download of the creative about to be dropped; the clean-up has to
        // take it as well as v2.mov.
        File.WriteAllBytes(Path.Combine(DataProvider.CreativesPath, "v2.mov.tmp"), [1]);

        rig.Host.SyncReply = $$"""{"creatives":[{{CrossPromoRig.Video(1, 1f, 1)}}]}""";
        var list = rig.Await(DataProvider.SyncDataAndGetCreativesAsync("user-1", CrossPromoRig.AppOne, [], 0.25f, test: false));

        Assert.Single(list!.Creatives);
        // The image i1 stays along with the video, so a creative protects both of its files. The
        // clean-up is already done when the awaited sync returns.
        Assert.Equal(["i1", "v1.mov"], Directory.GetFiles(DataProvider.CreativesPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([1], File.ReadAllBytes(ownFile));
    }

    [Fact]
    public void An_empty_server_list_from_the_service_makes_every_download_answer_none_at_once()
    {
        using var rig = new CrossPromoRig();
        // The host does have the file, so the null answer below comes from the empty server list
        // and not from a missing file.
        rig.Host.Files["f"] = [1];
        rig.Host.ContentServersJson = "[]";

        rig.Await(DataProvider.UpdateContentServersAsync(false));

        Assert.Empty(DataProvider.ContentServers);
        // An empty array is a valid list: it replaces the servers in use and is stored like any
        // other.
        Assert.Equal("[]", PrefsData.ContentServersJson);
        Assert.Null(rig.Await(DataProvider.GetFileAsync("f")));
        Assert.DoesNotContain(rig.Host.Requests, r => r.PathAndQuery.Contains("/files/", StringComparison.Ordinal));
    }

    /// <summary>
    /// An object holding a list and plain text are both refused, so the servers in use stay and
    /// nothing is written to the prefs.
    /// </summary>
    [Theory]
    [InlineData("{\"servers\":[]}")]
    [InlineData("not json")]
    public void A_server_list_of_another_shape_changes_nothing(string reply)
    {
        using var rig = new CrossPromoRig();
        rig.Host.ContentServersJson = reply;

        rig.Await(DataProvider.UpdateContentServersAsync(false));

        Assert.Equal([rig.Host.BaseUrl], DataProvider.ContentServers);
        Assert.Equal(string.Empty, PrefsData.ContentServersJson);
    }

    /// <summary>The hosts asked for the file, by letter, in the order they were asked.</summary>
    private static string AskedOrder(Servers servers, string file) => string.Concat(servers.Hosts
        .SelectMany((h, i) => h.Requests.Where(r => r.PathAndQuery.EndsWith("/" + file, StringComparison.Ordinal)).Select(r => (r.Sequence, i)))
        .OrderBy(p => p.Sequence)
        .Select(p => (char)('A' + p.i)));
}
