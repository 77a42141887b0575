using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Content;

/// <summary>The screens that end a run (succeed, continue, failed) and the skill unlock panel, as the scene file lays them out.</summary>
public static class ResultScreens
{
    public static ISucceedScreen? BuildSucceed(Transform canvas) => null;

    public static IContinueScreen? BuildContinue(Transform canvas) => null;

    public static IFailedScreen? BuildFailed(Transform canvas) => null;

    public static ISkillUnlockScreen? BuildSkillUnlock(Transform canvas) => null;
}
