using System.Runtime.InteropServices;
using System.Text;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Storage;
using Wendalo.Analytics;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// The device report's facts as a Linux desktop tells them: the processor's model name, the machine's product
/// name, the system's description and memory; the screen and graphics interface come from the window. A
/// desktop has no power saver the game could ask, and graphics memory is not known.
/// </summary>
public static class DesktopDeviceFacts
{
    private const long BytesPerMegabyte = 1024 * 1024;
    private const string CpuInfoFile = "/proc/cpuinfo";
    private const long MaxFactFileBytes = 4 * 1024 * 1024;
    private const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";

    public static DeviceFacts Read(PixelSize screen, float dpi, string graphicsType) => new()
    {
        Processor = ProcessorModel() ?? RuntimeInformation.ProcessArchitecture.ToString(),
        Model = FirstLine(ProductNameFile) ?? "Linux desktop",
        SystemVersion = RuntimeInformation.OSDescription,
        ScreenWidth = screen.Width,
        ScreenHeight = screen.Height,
        Dpi = dpi,
        SystemMemoryMegabytes = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMegabyte),
        GraphicsType = graphicsType,
    };

    private static string? ProcessorModel()
    {
        foreach (var line in ReadLines(CpuInfoFile))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line[..colon].Trim() == "model name")
            {
                return line[(colon + 1)..].Trim();
            }
        }

        return null;
    }

    private static string? FirstLine(string path) => ReadLines(path).Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0);

    private static IEnumerable<string> ReadLines(string path) =>
        DataFile.Read(path, MaxFactFileBytes) is { IsRead: true } file ? Encoding.UTF8.GetString(file.Bytes).Split('\n') : [];
}
