using BenchmarkDotNet.Running;
using Korrimo.Bench;

if (args is [BenchmarkCheck.Option])
{
    return BenchmarkCheck.Run(Console.Out);
}

// A benchmark that fails (in its set-up or its call) makes the whole run fail, so a broken one cannot go unnoticed.
var summaries = BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args).ToList();
var failed = summaries.SelectMany(s => s.Reports).Where(r => !r.Success).Select(r => r.BenchmarkCase.DisplayInfo).ToList();
failed.AddRange(summaries.Where(s => s.HasCriticalValidationErrors).Select(s => s.Title + " (validation errors)"));
foreach (var name in failed)
{
    Console.Error.WriteLine("[Bench] Failed: " + name);
}

return failed.Count == 0 ? 0 : 1;
