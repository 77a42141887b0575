using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Progression;

/// <summary>A timed skill ended, by its clock or by the start or continue of a run: its effect comes off.</summary>
public sealed class OnSkillFinished : Component
{
    public static readonly BusEvent<ISkillUse> ON_SKILL_FINISHED = new("OnSkillFinised");

    public void Execute(ISkillUse button) => SkillEffects.Finish(button);

    protected override void Awake() => Messenger.AddListener(ON_SKILL_FINISHED, Execute);
}
