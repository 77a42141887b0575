using System.Text;

namespace Coilbreak.StoreStress;

/// <summary>
/// The big value saved next to each counter: a few KB of text that only the counter it belongs to produces,
/// so a store that paired a counter with the value of another save is caught. The stress tests link this
/// file to check what they read back.
/// </summary>
public static class StressPayload
{
    public static string For(int counter)
    {
        var text = new StringBuilder(6000);
        text.Append("save ").Append(counter).Append('\n');
        for (var line = 0; text.Length < 5000; line++)
            text.Append(line).Append(": ").Append(counter * 7919 + line).Append(" – coil ✓\n");
        return text.ToString();
    }
}
