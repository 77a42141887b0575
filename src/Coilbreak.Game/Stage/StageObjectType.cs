namespace Coilbreak.Game.Stage;

/// <summary>The kind class of a stage object; progress, clearing and the fall speed-up count only blocks.</summary>
public enum StageObjectType
{
    Block = 0,
    Obstacle = 1,
    Item = 2,
}
