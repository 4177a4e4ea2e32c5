using System.Diagnostics;
using Korrimo.Engine.Platform;

namespace Korrimo.Tests.Hosts.SceneHost;

/// <summary>Times whole frames of an open loop after a warm-up (first textures, layout and glyphs): the median and the 90th percentile.</summary>
public static class FrameBench
{
    public static (double MedianMs, double Percentile90Ms) Run(PlatformLoop loop, int warmUpFrames, int frames)
    {
        for (var i = 0; i < warmUpFrames; i++)
        {
            loop.RunFrame();
        }

        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            loop.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return (times[frames / 2], times[frames * 9 / 10]);
    }
}
