namespace Coilbreak.Engine.Rendering;

/// <summary>What a <see cref="RichTextRun"/> is.</summary>
public enum RichTextRunKind
{
    /// <summary>Letters in one face.</summary>
    Text,

    /// <summary>An inline picture from the <see cref="TextSprites"/> table.</summary>
    Sprite,

    /// <summary>The end of a line ('\n').</summary>
    LineBreak,
}
