using System.Globalization;

namespace Coilbreak.Engine.Platform;

/// <summary>
/// What the machine is: the processor as the operating system reports it, and the graphics device, which the
/// host fills in once it has one (headless runs have none). Read once, when first asked.
/// </summary>
public static class SystemInfo
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    private static readonly Lazy<(string type, int frequency)> _processor = new(ReadProcessor);

    public static string processorType => _processor.Value.type;

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>The processor's highest clock in MHz; 0 when the system does not say.</summary>
    public static int processorFrequency => processorFrequencyOverride ?? _processor.Value.frequency;

    /// <summary>Stands in for the machine's figure (a test, or a player who wants a level chosen as for another machine).</summary>
    public static int? processorFrequencyOverride
    {
        get => own.processorFrequencyOverride;
        set => own.processorFrequencyOverride = value;
    }

    public static string graphicsDeviceName
    {
        get => own.graphicsDeviceName;
        set => own.graphicsDeviceName = value;
    }

    public static string graphicsDeviceType
    {
        get => own.graphicsDeviceType;
        set => own.graphicsDeviceType = value;
    }

    public static int graphicsShaderLevel
    {
        get => own.graphicsShaderLevel;
        set => own.graphicsShaderLevel = value;
    }

    public static int graphicsMemorySize
    {
        get => own.graphicsMemorySize;
        set => own.graphicsMemorySize = value;
    }

    /// <summary>
    /// The processor's model and top clock. Linux tells the top clock of each core in cpufreq (kHz); where that is
    /// missing (virtual machines), /proc/cpuinfo's current "cpu MHz" is the best there is.
    /// </summary>
    private static (string type, int frequency) ReadProcessor()
    {
        var type = Environment.OSVersion.Platform + " " + System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture;
        var frequency = 0;
        try
        {
            const string maxFrequency = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
            if (File.Exists(maxFrequency) && int.TryParse(File.ReadAllText(maxFrequency).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var khz))
            {
                frequency = khz / 1000;
            }
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    var colon = line.IndexOf(':');
                    if (colon < 0) continue;
                    var key = line[..colon].Trim();
                    var value = line[(colon + 1)..].Trim();
                    if (key == "model name") type = value;
                    else if (key == "cpu MHz" && frequency == 0 &&
                             double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                    {
                        frequency = (int)Math.Round(mhz);
                    }
                }
            }
        }
        catch (IOException)
        {
            // An unreadable system file leaves what was found.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return (type, frequency);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public int? processorFrequencyOverride;

        public string graphicsDeviceName = "none";

        public string graphicsDeviceType = "Null";

        public int graphicsShaderLevel;

        public int graphicsMemorySize;
    }
}
