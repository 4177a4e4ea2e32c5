using Korrimo.Engine.Timing;

namespace Wendalo.MemoryTool.Scripts.Check;

/// <summary>
/// Samples memory at every check and reports the highest figures once per interval of game time: a check
/// answers true with the maxima gathered since the last report, false (with the new sample) in between.
/// </summary>
public sealed class MemoryChecker
{
    private readonly float _interval;
    private readonly IMemorySampler _sampler;
    private double _lastTimeSummarized = float.MinValue;
    private MemoryInfo? _max;

    public MemoryChecker(float interval, IMemorySampler? sampler = null)
    {
        _interval = interval;
        _sampler = sampler ?? ProcessMemorySampler.Instance;
    }

    public bool Check(out MemoryInfo current)
    {
        var sample = _sampler.Sample();
        current = sample;
        _max = _max is null ? sample : _max.Max(sample);
        var now = Time.GameTime;
        if (now - _interval < _lastTimeSummarized)
        {
            return false;
        }

        current = _max;
        _max = null;
        _lastTimeSummarized = now;
        return true;
    }
}
