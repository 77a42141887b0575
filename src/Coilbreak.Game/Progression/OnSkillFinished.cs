using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>A timed skill ended, by its clock or by the start or continue of a run: its effect comes off.</summary>
public sealed class OnSkillFinished : Component
{
    public void Execute(SkillButton button) => SkillEffects.Finish(button);

    protected override void Awake() => Messenger.AddListener<SkillButton>(SkillButton.ON_SKILL_FINISHED, Execute);
}
