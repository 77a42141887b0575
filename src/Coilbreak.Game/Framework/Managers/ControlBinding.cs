using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>One action's key and pad button as the player chose them; an action without an entry keeps its default.</summary>
public sealed class ControlBinding
{
    public ControlAction action;
    public Keys key;
    public PadButton pad;
}
