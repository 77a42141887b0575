namespace Coilbreak.Game.Snakes;

/// <summary>
/// A snake's look: the pictures of its head and of its balls. A snake only carries it (clones take the
/// first snake's); nothing here draws with it, the pictures in use are the prototype's.
/// </summary>
public sealed class SnakeData
{
    public string headSprite = "SnakeHead";

    public string bodySprite = "SnakeBody";
}
