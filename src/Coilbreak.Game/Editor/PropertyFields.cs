using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Panels;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The number fields of the property panels, as parts of a row under the panel layout. A field shows its value
/// in the shortest form (7.5, 10) with a point for decimals whatever the system's language. While the user
/// types, every text that reads as a number within the field's range takes effect at once; a text that does
/// not (letters, an empty field, a value out of range) is drawn in red with the reason on the row below, and
/// the value stays what it was until the text reads again. Nothing is ever cut: a value of any length shows whole.
/// </summary>
public static class PropertyFields
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>How many characters the user may type into a field.</summary>
    public const int MAX_CHARACTERS = 7;

    public const string NOT_A_NUMBER = "not a number";
    public const string NOT_A_WHOLE_NUMBER = "not a whole number";

    /// <summary>The reason a field's text is refused, keyed by the field; none while the text reads.</summary>
    public static string? ProblemOf(string key) => own._problems.TryGetValue(key, out var problem) ? problem : null;

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a whole number in range; the reason in <paramref name="problem"/> when it does not.</summary>
    public static bool TryReadInt(string text, int min, int max, out int value, out string problem)
    {
        problem = "";
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            problem = float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? NOT_A_WHOLE_NUMBER : NOT_A_NUMBER;
            return false;
        }
        if (value < min || value > max)
        {
            problem = RangeText(Format(min), Format(max), min == int.MinValue, max == int.MaxValue);
            return false;
        }
        return true;
    }

    /// <summary>Reads a finite number in range (NaN and infinity are refused: a stage file cannot hold them).</summary>
    public static bool TryReadFloat(string text, float min, float max, out float value, out string problem)
    {
        problem = "";
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            problem = NOT_A_NUMBER;
            return false;
        }
        if (value < min || value > max)
        {
            problem = RangeText(Format(min), Format(max), false, max == float.MaxValue);
            return false;
        }
        return true;
    }

    /// <summary>
    /// A whole-number field, <paramref name="width"/> panel units wide; true with the new value when the user's
    /// text reads as a different value.
    /// </summary>
    public static bool IntField(string key, int value, int min, int max, out int result, float width = EditorPanel.FIELD_WIDTH)
    {
        var text = Field(key, Format(value), width);
        var ok = TryReadInt(text, min, max, out result, out var problem);
        Note(key, ok, problem);
        return ok && result != value;
    }

    /// <summary>A number field; true with the new value when the user's text reads as a different value.</summary>
    public static bool FloatField(string key, float value, float min, float max, out float result)
    {
        var text = Field(key, Format(value), EditorPanel.FIELD_WIDTH);
        var ok = TryReadFloat(text, min, max, out result, out var problem);
        Note(key, ok, problem);
        return ok && !result.Equals(value);
    }

    /// <summary>The red line under a field whose text is refused; nothing while it reads.</summary>
    public static void ProblemRow(string key)
    {
        if (ProblemOf(key) is not { } problem) return;
        var rect = PanelLayout.GetRect(10f, PanelGui.style.fontSize + PanelGui.style.padding.Y, PanelLayout.ExpandWidth(true));
        PanelWidgets.ColoredLabel(rect, problem + ": the value is kept", PanelWidgets.errorColor);
    }

    private static string Field(string key, string shown, float width)
    {
        var s = PanelGui.style;
        var rect = PanelLayout.GetRect(width, s.fontSize + 2f * s.padding.Y);
        return PanelWidgets.TextField(rect, shown, MAX_CHARACTERS, own._problems.ContainsKey(key));
    }

    private static void Note(string key, bool ok, string problem)
    {
        if (ok) own._problems.Remove(key);
        else own._problems[key] = problem;
    }

    private static string RangeText(string min, string max, bool noMin, bool noMax) =>
        noMax ? "at least " + min : noMin ? "at most " + max : "from " + min + " to " + max;

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly Dictionary<string, string> _problems = new();
    }
}
