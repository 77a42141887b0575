namespace Coilbreak.Game.Framework.Managers;

/// <summary>A leaderboard of the games service, by its ids in the two stores.</summary>
public sealed class LeaderboardData
{
    public string name = "";
    public string appstoreID = "";
    public string playstoreID = "";

    public string ID => playstoreID;
}
