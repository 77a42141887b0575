namespace Coilbreak.Game.Framework.Managers;

/// <summary>An achievement of the games service, by its ids in the two stores.</summary>
public sealed class AchievementData
{
    public string name = "";
    public string appstoreID = "";
    public string playstoreID = "";

    public string ID => playstoreID;
}
