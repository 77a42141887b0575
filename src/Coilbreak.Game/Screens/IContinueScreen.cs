namespace Coilbreak.Game.Screens;

/// <summary>The offer to continue after the last snake is lost: the three star rewards and the progress so far.</summary>
public interface IContinueScreen : IScreen
{
    string coin1Text { set; }

    string coin2Text { set; }

    string coin3Text { set; }

    void SetProgress(float progressRatio, int starCount);
}
