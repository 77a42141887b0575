namespace Coilbreak.Game.Screens;

/// <summary>The black panel the game fades through: <see cref="FadeIn"/> clears it away, <see cref="FadeOut"/> turns the screen black.</summary>
public interface IFader
{
    void FadeIn(float time);

    void FadeOut(float time);
}
