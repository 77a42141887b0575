namespace Coilbreak.Game.Snakes;

/// <summary>
/// A snake's look: the pictures of its head and of its base balls. A snake puts them on when it is given the
/// look (clones take the first snake's); the skin the player wears is written here.
/// </summary>
public sealed class SnakeData
{
    public string headSprite = "SnakeHead";

    public string bodySprite = "SnakeBody";
}
