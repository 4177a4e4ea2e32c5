/*
 * Checks the two plain objects behind a server request without sending one: the parameters with
 * their defaults and chained setters, and the control with its flags, form fields and headers. The
 * form cases run under a Russian culture scope, so a conversion that followed the current culture
 * would show up as a comma in a number.
 */
using Korrimo.TestSupport;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data.Server;

public sealed class ServerRequestRecordsTests
{
    [Fact]
    public void Parameters_start_with_the_default_limits_and_the_setters_chain()
    {
        var plain = new ServerRequestParams("data/levels/3.bin", ServerPathType.Clear, "Default Service");
        var empty = new ServerRequestParams();

        Assert.Equal((10, 5, -1f), (plain.Timeout, plain.HeadTimeout, plain.WaitStartDownload));
        Assert.Equal((null, ServerPathType.Clear, "Default Service"), (empty.Url, empty.UrlType, empty.ServiceId));
        Assert.Same(plain, plain.SetTimeout(4).SetHeadTimeout(0).SetWaitStartDownload(2.5f));
        Assert.Equal((4, 0, 2.5f), (plain.Timeout, plain.HeadTimeout, plain.WaitStartDownload));
    }

    [Fact]
    public void Writing_any_saved_date_even_the_minimum_switches_the_check_on_for_good()
    {
        var control = new ServerRequestControl();
        Assert.False(control.IsNeedCheckHeaders);
        Assert.Equal((0f, false, ResponseStatus.None, DateTime.MinValue), (control.Progress, control.ShouldCancel, control.ResultStatus, control.LastModifiedSaved));

        // The property already held this value, so the flag has to come from the write itself and
        // not from comparing dates. Other request tests rely on this to ask for a checked request
        // when no copy is saved.
        control.LastModifiedSaved = DateTime.MinValue;

        Assert.True(control.IsNeedCheckHeaders);
        Assert.False(control.IsPostRequest);
        Assert.False(control.IsNeedHeaders);
    }

    /// <summary>
    /// Pairs a raw value with its form text: 3.5f must give "3.5", a string keeps its own comma,
    /// and null becomes empty text.
    /// </summary>
    public static TheoryData<object?, string> FormValues => new()
    {
        { 42, "42" },
        { -7, "-7" },
        { 1234567890123L, "1234567890123" },
        { 3.5f, "3.5" },
        { 0.25d, "0.25" },
        { 1.5m, "1.5" },
        { true, "True" },
        { "3,5 как есть", "3,5 как есть" },
        { null, "" },
        { new DateTime(2026, 3, 1, 14, 5, 0), "03/01/2026 14:05:00" },
    };

    [Theory]
    [MemberData(nameof(FormValues))]
    public void Form_fields_are_written_in_the_invariant_culture_while_the_game_runs_in_ru_RU(object? value, string expected)
    {
        using var culture = CultureScope.Russian();
        var control = new ServerRequestControl { PostParams = new() { ["value"] = value } };

        Assert.Equal(expected, control.GetPostForm()["value"]);
    }

    [Fact]
    public void The_form_keeps_the_order_of_the_fields()
    {
        var control = new ServerRequestControl { PostParams = new() { ["z"] = 1, ["a"] = "x", ["m"] = null } };

        Assert.True(control.IsPostRequest);
        // The null field "m" keeps its key and its place.
        Assert.Equal(["z", "a", "m"], control.GetPostForm().Keys);
    }

    [Fact]
    public void A_form_or_headers_without_their_map_is_misuse()
    {
        var control = new ServerRequestControl();
        // The request is only built, never sent, so nothing has to listen at this address.
        using var request = Korrimo.Engine.Networking.WebRequest.Get("http://127.0.0.1/");

        Assert.Throws<InvalidOperationException>(() => control.GetPostForm());
        Assert.Throws<InvalidOperationException>(() => control.SetHeadersInRequest(request));
    }
}
