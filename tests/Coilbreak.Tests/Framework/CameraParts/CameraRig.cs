using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.CameraParts;

/// <summary>
/// A scene of one camera object with a game camera on it, placed away from the origin. The camera starts
/// with an orthographic size no fitting gives, so a test sees whether the fitting wrote it.
/// </summary>
public static class CameraRig
{
    public static readonly Vector3 restPosition = new(1.25f, -3.5f, -10f);

    public const float unfittedSize = 7.5f;

    public static GameCamera Build(TestWorld world, bool forceRatio = false, float shakeMagnitude = 1f)
    {
        GameCamera gameCamera = null!;
        world.runtime.LoadScene("Camera", () =>
        {
            var go = new GameObject("Main Camera");
            go.transform.localPosition = restPosition;
            go.AddComponent<Camera>(c => c.orthographicSize = unfittedSize);
            gameCamera = go.AddComponent<GameCamera>(g =>
            {
                g.forceRatio = forceRatio;
                g.shakeMagnitude = shakeMagnitude;
            });
        });
        return gameCamera;
    }
}
