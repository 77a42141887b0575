using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>A skill was used: its effect goes on (see <see cref="SkillEffects"/>).</summary>
public sealed class OnSkillButtonClicked : Component
{
    public void Execute(SkillButton button) => SkillEffects.Use(button);

    protected override void Awake() => Messenger.AddListener<SkillButton>(SkillButton.ON_SKILL_BUTTON_CLICKED, Execute);
}
