using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// A renderer's own drawing parameters: the tint colour and named float and colour parameters.
/// The desktop renderer understands "_White" (non-zero draws the picture plain white), "_Color1" and
/// "_Color2" (a vertical gradient, top and bottom, used instead of the tint), "_Alpha" and "_Brightness".
/// Parameters live in small arrays: a handful per material, found without allocation.
/// </summary>
public sealed class Material
{
    public const string white = "_White";
    public const string color1 = "_Color1";
    public const string color2 = "_Color2";
    public const string alpha = "_Alpha";
    public const string brightness = "_Brightness";

    private string[] _floatNames = new string[4];
    private float[] _floatValues = new float[4];
    private int _floatCount;
    private string[] _colorNames = new string[2];
    private Color[] _colorValues = new Color[2];
    private int _colorCount;

    // Room for four floats from the start: a block's tint switches take three, and the third would otherwise
    // grow the arrays at the block's first hit in play.

    /// <summary>The tint, multiplied with the picture.</summary>
    public Color color = Color.White;

    public void SetFloat(string name, float value)
    {
        var i = IndexOf(_floatNames, _floatCount, name);
        if (i < 0)
        {
            if (_floatCount == _floatNames.Length)
            {
                Array.Resize(ref _floatNames, _floatCount * 2);
                Array.Resize(ref _floatValues, _floatCount * 2);
            }
            i = _floatCount++;
            _floatNames[i] = name;
        }
        _floatValues[i] = value;
    }

    public float GetFloat(string name, float fallback = 0f)
    {
        var i = IndexOf(_floatNames, _floatCount, name);
        return i < 0 ? fallback : _floatValues[i];
    }

    public void SetColor(string name, Color value)
    {
        var i = IndexOf(_colorNames, _colorCount, name);
        if (i < 0)
        {
            if (_colorCount == _colorNames.Length)
            {
                Array.Resize(ref _colorNames, _colorCount * 2);
                Array.Resize(ref _colorValues, _colorCount * 2);
            }
            i = _colorCount++;
            _colorNames[i] = name;
        }
        _colorValues[i] = value;
    }

    public Color GetColor(string name, Color fallback)
    {
        var i = IndexOf(_colorNames, _colorCount, name);
        return i < 0 ? fallback : _colorValues[i];
    }

    public bool HasColor(string name) => IndexOf(_colorNames, _colorCount, name) >= 0;

    private static int IndexOf(string[] names, int count, string name)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(names[i], name) || names[i] == name) return i;
        }
        return -1;
    }
}
