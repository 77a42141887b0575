using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Progression;

/// <summary>A skill was used: its effect goes on (see <see cref="SkillEffects"/>).</summary>
public sealed class OnSkillButtonClicked : Component
{
    public static readonly BusEvent<ISkillUse> ON_SKILL_BUTTON_CLICKED = new("OnSkillButtonClicked");

    public void Execute(ISkillUse button) => SkillEffects.Use(button);

    protected override void Awake() => Messenger.AddListener(ON_SKILL_BUTTON_CLICKED, Execute);
}
