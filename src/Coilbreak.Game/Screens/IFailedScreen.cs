namespace Coilbreak.Game.Screens;

/// <summary>The end of a lost run: the stars won and the coins earned in it.</summary>
public interface IFailedScreen : IScreen
{
    int coin { set; }

    void SetProgress(int starCount);
}
