namespace Coilbreak.Game.Screens;

/// <summary>The end of a won run: the score, the coins earned and what doubling them would give.</summary>
public interface ISucceedScreen : IScreen
{
    int score { set; }

    int coin { set; }

    int coinDouble { set; }
}
