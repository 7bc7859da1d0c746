using System.Globalization;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// Whether the machine has a touch screen, read from the kernel's list of input devices: a device
/// that points straight at the screen (the "direct" property) and tracks several fingers (multi-touch
/// x positions). The graphics library cannot tell, since on a desktop it reports the mouse as its
/// touch point.
/// </summary>
public static class TouchScreenProbe
{
    public const string DeviceList = "/proc/bus/input/devices";

    /// <summary>The "direct" input property: the device's points are points of the screen.</summary>
    private const int DirectProperty = 1;

    /// <summary>The absolute axis of a finger's x among several.</summary>
    private const int MultiTouchX = 0x35;

    public static bool Present()
    {
        try
        {
            return File.Exists(DeviceList) && HasTouchScreen(File.ReadAllText(DeviceList));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The device list's blocks, one per device, each with its "B: PROP=" and "B: ABS=" bitmaps.</summary>
    public static bool HasTouchScreen(string deviceList)
    {
        foreach (var block in deviceList.Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            string? prop = null, abs = null;
            foreach (var raw in block.Split('\n'))
            {
                var line = raw.Trim();
                if (line.StartsWith("B: PROP=", StringComparison.Ordinal)) prop = line[8..];
                else if (line.StartsWith("B: ABS=", StringComparison.Ordinal)) abs = line[7..];
            }
            if (prop is not null && abs is not null && HasBit(prop, DirectProperty) && HasBit(abs, MultiTouchX)) return true;
        }
        return false;
    }

    /// <summary>A bitmap as the kernel writes it: hexadecimal words, the highest first, separated by spaces.</summary>
    public static bool HasBit(string bitmap, int bit)
    {
        var words = bitmap.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var index = words.Length - 1 - bit / 64;
        if (index < 0) return false;
        if (!ulong.TryParse(words[index], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var word)) return false;
        return (word >> (bit % 64) & 1UL) != 0;
    }
}
