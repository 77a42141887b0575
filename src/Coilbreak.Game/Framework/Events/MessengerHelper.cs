using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Events;

/// <summary>The event bus's object in the scene; it stays across scene loads for the whole run.</summary>
public sealed class MessengerHelper : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
