namespace Coilbreak.Engine.UI;

/// <summary>
/// Clips the widgets below it to its own rectangle: what lies outside is neither drawn nor hit. A progress
/// bar's fill slides out of its frame this way instead of being resized.
/// </summary>
public sealed class RectMask : Scenes.Component
{
}
