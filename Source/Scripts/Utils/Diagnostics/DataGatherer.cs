/*
 * Collects facts about the program, runtime and machine into public fields. The constructor does
 * the gathering once, from assembly metadata, .NET runtime calls and a few fixed values; fields it
 * does not set keep their empty, zero or false defaults.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Marrowmint.Engine;

namespace Marrowmint.Utils.Diagnostics;

/// <summary>A snapshot of the application and the machine for support reports; figures the desktop cannot tell stay empty.</summary>
public sealed class DataGatherer
{
    public string productName;
    public string version;
    public string companyName;
    public string platform;
    public bool graphicsMultiThreaded;
    public string graphicsDeviceType = "";
    public int targetFrameRate;
    public string engineVersion;
    public bool runInBackground;
    public string deviceModel;
    public string deviceType;
    public string operatingSystem;
    public int graphicsDeviceID;
    public string graphicsDeviceName = "";
    public int graphicsMemorySize;
    public int graphicsShaderLevel;
    public int systemMemorySize;
    public int processorCount;
    public int processorFrequency;
    public string processorType;
    public bool supportsAccelerometer;
    public bool supportsGyroscope;
    public bool supportsLocationService;
    public string productBundle = "";
    public string deviceUniqueIdentifier = "";

    public DataGatherer()
    {
        Assembly game = typeof(DataGatherer).Assembly;
        productName = "Marrowmint";
        version = game.GetName().Version?.ToString() ?? "";
        companyName = game.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? "";
        platform = RuntimeInformation.OSDescription;
        targetFrameRate = 60;
        // The version of the assembly that defines Runtime, or empty text if it carries none.
        engineVersion = typeof(Runtime).Assembly.GetName().Version?.ToString() ?? "";
        runInBackground = true;
        // Holds the processor architecture of the operating system, such as X64, not a model name.
        deviceModel = RuntimeInformation.OSArchitecture.ToString();
        deviceType = "Desktop";
        operatingSystem = RuntimeInformation.OSDescription;
        long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        // Bytes become whole mebibytes, so 8589934592 gives 8192; the cap is applied before the
        // cast so that the cast cannot overflow.
        systemMemorySize = memory > 0 ? (int)Math.Min(int.MaxValue, memory / (1024 * 1024)) : 0;
        processorCount = Environment.ProcessorCount;
        // The architecture of this process, which can differ from deviceModel under emulation.
        processorType = RuntimeInformation.ProcessArchitecture.ToString();
    }

    public string GenerateReport() => "";
}
