namespace Wendalo.Analytics;

/// <summary>
/// The Adjust event tokens of the build, by event name: the onboarding and milestone events, the only events
/// that reach Adjust. The attribution dashboard assigns the tokens; these stand in until the build gets its own.
/// </summary>
internal static class AdjustEventTokens
{
    public static readonly IReadOnlyDictionary<string, string> ByEventName = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["cpe_n_all"] = "k3v9qa",
        ["onboarding_game_10_end"] = "x7m2pd",
        ["onboarding_game_15_end"] = "r4t8wn",
        ["onboarding_game_1_end"] = "b6h1zc",
        ["onboarding_game_1_start"] = "q9e5ls",
        ["onboarding_game_20_end"] = "m2y7fk",
        ["onboarding_game_25_end"] = "d8u3jv",
        ["onboarding_game_2_end"] = "t5n6ob",
        ["onboarding_game_30_end"] = "g1w4rx",
        ["onboarding_game_5_end"] = "p7c2ie",
        ["onboarding_tutorial_end"] = "s3k8hy",
        ["onboarding_tutorial_start"] = "z6a9mu",
        ["onboarding_tutorial_step1_end"] = "f4q1tg",
    };
}
