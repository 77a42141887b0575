using System.Globalization;
using Coilbreak.Engine.Rendering;

namespace Coilbreak.Engine.UI;

/// <summary>
/// The parsed texts of numbers a label shows, each a fixed prefix and the number in one format, kept so that a
/// label changing to a number it has shown before makes no new string and parses nothing: hand the result to
/// <see cref="UILabel.richText"/>. A number not seen yet is made once; <see cref="Prepare"/> makes it ahead, out
/// of the frames that should not allocate. The cache holds at most its capacity and starts over when full, so a
/// counter that runs through many values cannot grow it without end. Texts formatted in the current culture are
/// made again after the culture changes.
/// </summary>
public sealed class NumberTextCache
{
    /// <summary>Numbers kept before the cache starts over.</summary>
    public const int DEFAULT_CAPACITY = 64;

    private readonly string _prefix;
    private readonly string _format;
    private readonly bool _currentCulture;
    private readonly int _capacity;
    private readonly Dictionary<int, RichText> _texts;
    private CultureInfo _culture;

    /// <param name="prefix">Text before the number, tags allowed.</param>
    /// <param name="format">The number's format ("D" plain digits, "N0" with group separators).</param>
    /// <param name="currentCulture">Format in the current culture (as a balance is read) rather than the invariant one.</param>
    /// <param name="capacity">Numbers kept before the cache starts over; at least one.</param>
    public NumberTextCache(string prefix, string format, bool currentCulture, int capacity = DEFAULT_CAPACITY)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(format);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _prefix = prefix;
        _format = format;
        _currentCulture = currentCulture;
        _capacity = capacity;
        _texts = new Dictionary<int, RichText>(capacity);
        _culture = Culture;
    }

    /// <summary>Numbers held now.</summary>
    public int count => _texts.Count;

    private CultureInfo Culture => _currentCulture ? CultureInfo.CurrentCulture : CultureInfo.InvariantCulture;

    /// <summary>The text of <paramref name="value"/>: the same object every time while it is held.</summary>
    public RichText Get(int value)
    {
        var culture = Culture;
        if (!ReferenceEquals(culture, _culture))
        {
            _texts.Clear();
            _culture = culture;
        }
        if (_texts.TryGetValue(value, out var text)) return text;
        if (_texts.Count >= _capacity) _texts.Clear();
        text = RichText.Parse(_prefix + value.ToString(_format, culture));
        _texts.Add(value, text);
        return text;
    }

    /// <summary>Makes the text of <paramref name="value"/> now, so showing it later costs nothing.</summary>
    public void Prepare(int value) => Get(value);
}
