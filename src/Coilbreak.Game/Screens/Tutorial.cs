using Coilbreak.Engine.Animation;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Screens;

/// <summary>The little animation at the start of a run that shows how to drag the bar.</summary>
public sealed class Tutorial : Component
{
    public const string CLIP_NAME = "Tutorial";

    public AnimationPlayer? tutorialAnimation;

    public void Show()
    {
        if (tutorialAnimation == null) return;
        tutorialAnimation.Rewind();
        tutorialAnimation.Play(CLIP_NAME);
    }

    protected override void Start() => tutorialAnimation?.Rewind();
}
