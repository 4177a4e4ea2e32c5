using Client.Protobuf;

namespace Wendalo.Analytics;

/// <summary>The player's values that analytics events carry, read when an event is sent.</summary>
public interface IPlayerAnalyticsValues
{
    int CompletedLevelsCount { get; }

    /// <summary>The player's character unit, 0 to 3.</summary>
    int CurrentTypeUnit { get; }

    /// <summary>Undo boosters owned.</summary>
    int StepsBackBoosters { get; }

    int DayStreakCounter { get; }

    /// <summary>The record of the attempt being played; none between levels.</summary>
    ProgressMeta? CurrentProgressMeta { get; }
}
