namespace Coilbreak.Engine.Rendering;

public enum WorldDrawKind
{
    /// <summary>A picture of the atlas, as a quad.</summary>
    Sprite,

    /// <summary>A line of text, centred on its position unless aligned otherwise.</summary>
    Text,
}
